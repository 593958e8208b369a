/*
 * Collects one frame in memory and then writes it as a flat binary file. Begin empties the lists,
 * Camera and Draw fill them, and Write ends the recording and saves camera, meshes and draws in
 * that order. A mesh drawn many times is stored once, and each draw refers to it by its place in
 * the mesh list.
 */
using System.Numerics;
using System.Text;

using RlMesh = Raylib_cs.Mesh;

namespace Kelvarin.Desktop.Diagnostics;

/// <summary>
/// Records the meshes of one frame (their vertices once, then each draw with its matrix and colour) and the
/// camera, so the benchmark's plain raylib program can draw exactly the same triangles with the default
/// shader and give the floor this machine sets for them.
/// </summary>
public sealed unsafe class FrameDump
{
    public const string Magic = "KFRAME1";

    private readonly Dictionary<uint, int> _meshIndex = new();
    private readonly List<RlMesh> _meshes = new();
    private readonly List<(int Mesh, Matrix4x4 Model, Raylib_cs.Color Color, bool Cull)> _draws = new();
    private Vector3 _position, _target, _up;
    private float _fovY, _near, _far;
    private Raylib_cs.Color _clear;

    /// <summary>
    /// Only a flag for callers: Camera and Draw store what they are given without testing it.
    /// </summary>
    public bool Recording { get; private set; }

    /// <summary>
    /// The camera fields keep their old values, so Camera has to be called again for each recorded
    /// frame.
    /// </summary>
    public void Begin()
    {
        Recording = true;
        _meshIndex.Clear();
        _meshes.Clear();
        _draws.Clear();
    }

    public void Camera(Vector3 position, Vector3 target, Vector3 up, float fovY, float near, float far, Raylib_cs.Color clear)
    {
        (_position, _target, _up, _fovY, _near, _far, _clear) = (position, target, up, fovY, near, far, clear);
    }

    /// <summary>One draw, with the matrix as raylib takes it.</summary>
    public void Draw(RlMesh mesh, Matrix4x4 rlModel, Raylib_cs.Color color, bool cull)
    {
        // Meshes are told apart by vertex array id: draws with ids 7, 9, 7 store two meshes and
        // get indices 0, 1, 0.
        if (!_meshIndex.TryGetValue(mesh.VaoId, out int index))
        {
            index = _meshes.Count;
            _meshIndex[mesh.VaoId] = index;
            // Copies the struct but not the arrays it points to, so those must stay allocated and
            // unchanged until Write.
            _meshes.Add(mesh);
        }
        _draws.Add((index, rlModel, color, cull));
    }

    public void Write(string path)
    {
        // Cleared before the file is opened, so recording ends even if File.Create throws.
        Recording = false;
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.ASCII);
        // BinaryWriter puts a length byte (7) before the text.
        w.Write(Magic);
        WriteVec(w, _position); WriteVec(w, _target); WriteVec(w, _up);
        w.Write(_fovY); w.Write(_near); w.Write(_far);
        w.Write(_clear.R); w.Write(_clear.G); w.Write(_clear.B); w.Write(_clear.A);
        w.Write(_meshes.Count);
        foreach (var m in _meshes)
        {
            w.Write(m.VertexCount);
            w.Write(m.TriangleCount);
            var v = new ReadOnlySpan<float>(m.Vertices, m.VertexCount * 3);
            foreach (float f in v) w.Write(f);
            bool normals = m.Normals != null;
            w.Write(normals);
            if (normals) foreach (float f in new ReadOnlySpan<float>(m.Normals, m.VertexCount * 3)) w.Write(f);
            // The flag tells a reader whether indices follow: 2 triangles give 6 ushorts, while an
            // unindexed mesh has none.
            bool indexed = m.Indices != null;
            w.Write(indexed);
            if (indexed) foreach (ushort i in new ReadOnlySpan<ushort>(m.Indices, m.TriangleCount * 3)) w.Write(i);
        }
        w.Write(_draws.Count);
        foreach (var d in _draws)
        {
            w.Write(d.Mesh);
            var m = d.Model;
            w.Write(m.M11); w.Write(m.M12); w.Write(m.M13); w.Write(m.M14);
            w.Write(m.M21); w.Write(m.M22); w.Write(m.M23); w.Write(m.M24);
            w.Write(m.M31); w.Write(m.M32); w.Write(m.M33); w.Write(m.M34);
            w.Write(m.M41); w.Write(m.M42); w.Write(m.M43); w.Write(m.M44);
            w.Write(d.Color.R); w.Write(d.Color.G); w.Write(d.Color.B); w.Write(d.Color.A);
            w.Write(d.Cull);
        }
    }

    private static void WriteVec(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }
}
