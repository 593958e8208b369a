using System.Numerics;

using Kelvarin.Platform.Diagnostics;

using static Raylib_cs.Raylib;

using EngineMesh = Kelvarin.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// Keeps a GPU copy of each custom mesh, uploaded again when its version changes. Vertices are mirrored
/// on X into the renderer's right-handed space, which also turns the engine's clockwise triangles into
/// the counter-clockwise ones OpenGL treats as front faces. A copy whose mesh is gone, or that no frame has asked for
/// in a while (the meshes of a scene left behind), is freed; a mesh that comes back is simply uploaded again.
/// </summary>
public sealed unsafe class CustomMeshCache
{
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int VertexCount;
        public Vector3 Center;
        public float Radius;
        public WeakReference<EngineMesh>? Owner;
        public long LastUsed;
        public Vector3 Min, Max;
        public bool HasColors;
        /// <summary>Times uploaded: a mesh uploaded again changes (a trail, a fan) and keeps flat buffers rewritten in place.</summary>
        public int Uploads;
        public bool Indexed;
    }

    /// <summary>Frames a copy may go unasked for before it is freed: long enough for a pause panel, short beside a mission.</summary>
    public const int IdleFrames = 600;

    private const int SweepEveryFrames = 60;

    private readonly List<Entry> _entries = new();
    private long _frame;

    /// <summary>GPU copies held now.</summary>
    public int Count => _entries.Count;

    /// <summary>The uploaded mesh, or false when the mesh has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh uploaded)
    {
        var entry = mesh.BackendHandle as Entry;
        if (entry != null && mesh.BackendVersion == mesh.Version)
        {
            entry.LastUsed = _frame;
            uploaded = entry.Mesh;
            return entry.VertexCount > 0;
        }
        if (entry == null)
        {
            entry = new Entry { Owner = new WeakReference<EngineMesh>(mesh) };
            _entries.Add(entry);
            mesh.BackendHandle = entry;
        }
        entry.LastUsed = _frame;
        Upload(mesh, entry);
        Bound(mesh, entry);
        mesh.BackendVersion = mesh.Version;
        uploaded = entry.Mesh;
        return entry.VertexCount > 0;
    }

    /// <summary>The bounding sphere of a mesh in its own (engine) space, uploading it first if it changed.</summary>
    public bool TryGetBounds(EngineMesh mesh, out Vector3 center, out float radius)
    {
        if (!TryGet(mesh, out _))
        {
            center = default;
            radius = 0f;
            return false;
        }
        var entry = (Entry)mesh.BackendHandle!;
        center = entry.Center;
        radius = entry.Radius;
        return true;
    }

    /// <summary>The box round a mesh in its own (engine) space, uploading it first if it changed.</summary>
    public bool TryGetBox(EngineMesh mesh, out Vector3 min, out Vector3 max)
    {
        if (!TryGet(mesh, out _))
        {
            min = max = default;
            return false;
        }
        var entry = (Entry)mesh.BackendHandle!;
        min = entry.Min;
        max = entry.Max;
        return true;
    }

    private static void Bound(EngineMesh source, Entry entry)
    {
        var verts = source.Vertices;
        if (verts.Length == 0)
        {
            entry.Center = Vector3.Zero;
            entry.Radius = 0f;
            entry.Min = entry.Max = Vector3.Zero;
            return;
        }
        Vector3 min = verts[0], max = verts[0];
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var c = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (var v in verts) r2 = MathF.Max(r2, Vector3.DistanceSquared(c, v));
        entry.Center = c;
        entry.Radius = MathF.Sqrt(r2);
        entry.Min = min;
        entry.Max = max;
    }

    private static void Upload(EngineMesh source, Entry entry)
    {
        var verts = source.Vertices;
        var normals = source.Normals;
        var idx = source.Indices;
        int tris = idx.Length / 3;
        for (int i = 0; i < tris * 3; i++)
        {
            if ((uint)idx[i] < (uint)verts.Length) continue;
            Log.Error($"A custom mesh has index {idx[i]} at position {i} but only {verts.Length} vertices; it is not drawn.");
            tris = 0;
            break;
        }
        int count = tris * 3;
        bool haveNormals = normals.Length == verts.Length;
        var colors = source.Colors;
        bool haveColors = colors.Length == verts.Length;
        bool changes = entry.Uploads++ > 0;
        // A mesh that stays as it is keeps its shared corners: a ground chunk's vertex is shaded once, not once per triangle
        // round it (the renderer's 16-bit indices reach 65,536 vertices).
        if (!changes && haveNormals && tris > 0 && verts.Length <= ushort.MaxValue + 1)
        {
            UploadIndexed(source, entry, tris, haveColors);
            return;
        }

        // Same size as before: write into the existing buffers instead of reallocating them.
        bool reuse = entry.VertexCount == count && count > 0 && entry.HasColors == haveColors && !entry.Indexed;
        if (!reuse)
        {
            if (entry.VertexCount > 0) UnloadMesh(entry.Mesh);
            entry.VertexCount = count;
            entry.Indexed = false;
            entry.Mesh = default;
            if (count == 0) return;
            entry.Mesh = new RlMesh(count, tris);
            entry.Mesh.AllocVertices();
            entry.Mesh.AllocNormals();
            if (haveColors) entry.Mesh.AllocColors();
            entry.HasColors = haveColors;
        }
        var m = entry.Mesh;
        var pos = (Vector3*)m.Vertices;
        var nor = (Vector3*)m.Normals;
        for (int t = 0; t < tris; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            var pa = Mirror(verts[a]);
            var pb = Mirror(verts[b]);
            var pc = Mirror(verts[c]);
            pos[t * 3] = pa;
            pos[t * 3 + 1] = pb;
            pos[t * 3 + 2] = pc;
            if (haveNormals)
            {
                nor[t * 3] = Mirror(normals[a]);
                nor[t * 3 + 1] = Mirror(normals[b]);
                nor[t * 3 + 2] = Mirror(normals[c]);
            }
            else
            {
                var n = Vector3.Cross(pb - pa, pc - pa);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                nor[t * 3] = nor[t * 3 + 1] = nor[t * 3 + 2] = n;
            }
            if (haveColors)
            {
                var col = m.Colors;
                Pack(col + t * 12, colors[a]);
                Pack(col + t * 12 + 4, colors[b]);
                Pack(col + t * 12 + 8, colors[c]);
            }
        }
        if (reuse)
        {
            UpdateMeshBuffer(m, 0, m.Vertices, count * sizeof(Vector3), 0);
            UpdateMeshBuffer(m, 2, m.Normals, count * sizeof(Vector3), 0);
            if (haveColors) UpdateMeshBuffer(m, 3, m.Colors, count * 4, 0);
        }
        else
        {
            UploadMesh(ref entry.Mesh, true);
        }
    }

    private static void UploadIndexed(EngineMesh source, Entry entry, int tris, bool haveColors)
    {
        var verts = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        var idx = source.Indices;
        if (entry.VertexCount > 0) UnloadMesh(entry.Mesh);
        var m = new RlMesh(verts.Length, tris);
        m.AllocVertices();
        m.AllocNormals();
        if (haveColors) m.AllocColors();
        m.AllocIndices();
        var pos = (Vector3*)m.Vertices;
        var nor = (Vector3*)m.Normals;
        for (int i = 0; i < verts.Length; i++)
        {
            pos[i] = Mirror(verts[i]);
            nor[i] = Mirror(normals[i]);
            if (haveColors) Pack(m.Colors + i * 4, colors[i]);
        }
        for (int i = 0; i < tris * 3; i++) m.Indices[i] = (ushort)idx[i];
        entry.Mesh = m;
        entry.VertexCount = verts.Length;
        entry.HasColors = haveColors;
        entry.Indexed = true;
        UploadMesh(ref entry.Mesh, false);
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static void Pack(byte* to, Kelvarin.Platform.Core.Color c)
    {
        to[0] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f);
        to[1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f);
        to[2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f);
        to[3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f);
    }

    /// <summary>
    /// Counts a frame and, now and then, frees the copies of meshes that are gone or have not been drawn for
    /// <see cref="IdleFrames"/>. Called before the frame draws anything, so nothing freed is in use.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            bool alive = e.Owner!.TryGetTarget(out var mesh);
            if (alive && _frame - e.LastUsed <= IdleFrames) continue;
            if (e.VertexCount > 0) UnloadMesh(e.Mesh);
            e.VertexCount = 0;
            if (alive && mesh!.BackendHandle == e)
            {
                mesh.BackendHandle = null;
                mesh.BackendVersion = -1;
            }
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
        }
    }

    public void Unload()
    {
        foreach (var e in _entries)
            if (e.VertexCount > 0) UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
