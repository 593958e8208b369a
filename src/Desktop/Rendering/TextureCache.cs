using System.Numerics;

using Kelvarin.Platform.Rendering;

using Raylib_cs;

using static Raylib_cs.Raylib;

using RlMesh = Raylib_cs.Mesh;

namespace Kelvarin.Desktop.Rendering;

/// <summary>
/// The window's copies of the engine's editable textures: made on first use, then brought up to date when the
/// engine's version moves on. Level 0 is updated in place by its changed rectangle (a plough's mark costs a few
/// bytes a frame); a change to a smaller mip level loads the whole chain again, which is rare and small.
/// Also holds the plane mesh they are drawn on, whose texture coordinates follow the engine's plane convention.
/// </summary>
public sealed unsafe class TextureCache
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Levels;
    }

    private readonly List<Entry> _entries = new();
    private uint[] _scratch = new uint[256];

    public TextureCache()
    {
        Plane = GenMeshPlane(10f, 10f, 1, 1);
        // The renderer mirrors x on the way in, so the engine's u (along its +x) runs along GL's −x.
        var pos = (Vector3*)Plane.Vertices;
        var uv = (Vector2*)Plane.TexCoords;
        for (int i = 0; i < Plane.VertexCount; i++)
            uv[i] = TexCoordOfGlPoint(pos[i]);
        UpdateMeshBuffer(Plane, 1, Plane.TexCoords, Plane.VertexCount * sizeof(Vector2), 0);
    }

    /// <summary>A 10 m plane whose texture coordinates match <see cref="EditableTexture.PlaneTextureCoord"/>.</summary>
    public RlMesh Plane { get; }

    /// <summary>The texture coordinate of a point of the GL plane mesh (x mirrored from the engine's).</summary>
    public static Vector2 TexCoordOfGlPoint(Vector3 gl) => EditableTexture.PlaneTextureCoord(new Vector3(-gl.X, gl.Y, gl.Z));

    /// <summary>The up-to-date texture for <paramref name="texture"/>.</summary>
    public Texture2D Get(EditableTexture texture)
    {
        var entry = texture.BackendHandle as Entry;
        if (entry != null && texture.BackendVersion == texture.Version) return entry.Texture;
        bool smallerLevelsChanged = false;
        for (int level = 1; level < texture.MipLevels; level++)
            smallerLevelsChanged |= texture.TakeChanged(level, out _, out _, out _, out _);
        bool topChanged = texture.TakeChanged(0, out int x0, out int y0, out int x1, out int y1);
        if (entry == null || smallerLevelsChanged)
        {
            if (entry != null) Rlgl.UnloadTexture(entry.Texture.Id);
            entry ??= NewEntry(texture);
            entry.Texture = LoadChain(texture);
        }
        else if (topChanged)
        {
            int w = x1 - x0, h = y1 - y0;
            if (_scratch.Length < w * h) _scratch = new uint[w * h];
            var level0 = texture.LevelPixels(0);
            for (int y = 0; y < h; y++)
                level0.Slice((y0 + y) * texture.Width + x0, w).CopyTo(_scratch.AsSpan(y * w, w));
            fixed (uint* p = _scratch)
                UpdateTextureRec(entry.Texture, new Rectangle(x0, y0, w, h), p);
        }
        texture.BackendVersion = texture.Version;
        return entry.Texture;
    }

    private Entry NewEntry(EditableTexture texture)
    {
        var entry = new Entry { Levels = texture.MipLevels };
        texture.BackendHandle = entry;
        _entries.Add(entry);
        return entry;
    }

    private static Texture2D LoadChain(EditableTexture texture)
    {
        int total = 0;
        for (int i = 0; i < texture.MipLevels; i++) total += texture.LevelWidth(i) * texture.LevelHeight(i);
        var all = new uint[total];
        int at = 0;
        for (int i = 0; i < texture.MipLevels; i++)
        {
            var level = texture.LevelPixels(i);
            level.CopyTo(all.AsSpan(at));
            at += level.Length;
        }
        Texture2D t;
        fixed (uint* p = all)
        {
            uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, texture.MipLevels);
            t = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = texture.MipLevels, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        SetTextureFilter(t, texture.MipLevels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    public void Unload()
    {
        foreach (var e in _entries) Rlgl.UnloadTexture(e.Texture.Id);
        _entries.Clear();
        UnloadMesh(Plane);
    }
}
