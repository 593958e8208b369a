using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>
/// A picture for a mesh renderer that game code paints: RGBA pixels in a chain of mip levels (level 0 full size, each
/// next one half as wide and high). Edits collect in a changed rectangle per level; <see cref="Apply"/> hands them to
/// the renderer, which uploads only what changed. Row 0 is the top row; on a plane, u grows along local +x and v
/// along local −z (see <see cref="PlaneTextureCoord"/>).
/// </summary>
public sealed class EditableTexture
{
    /// <summary>The most mip levels a texture keeps besides the full-size one would need: enough for any field.</summary>
    public const int MaxLevels = 12;

    private readonly uint[][] _levels;
    private readonly int[] _widths;
    private readonly int[] _heights;
    private readonly DirtyRect[] _dirty;
    private readonly DirtyRect[] _pending;

    /// <summary>A texture of <paramref name="width"/>×<paramref name="height"/> pixels and <paramref name="levels"/> mip levels, all opaque white.</summary>
    public EditableTexture(int width, int height, int levels = 1)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture is 1 to 4096 pixels a side.");
        int most = 1;
        for (int w = width, h = height; (w > 1 || h > 1) && most < MaxLevels; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) most++;
        if (levels < 1 || levels > most)
            throw new ArgumentOutOfRangeException(nameof(levels), $"A {width}x{height} texture has 1 to {most} mip levels.");
        Width = width;
        Height = height;
        _levels = new uint[levels][];
        _widths = new int[levels];
        _heights = new int[levels];
        _dirty = new DirtyRect[levels];
        _pending = new DirtyRect[levels];
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            _widths[i] = w;
            _heights[i] = h;
            _levels[i] = new uint[w * h];
            _dirty[i] = DirtyRect.Empty;
            _pending[i] = DirtyRect.Empty;
        }
        Fill(Color.White);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Number of mip levels, the full-size one included.</summary>
    public int MipLevels => _levels.Length;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer uploads when it differs from its copy's.</summary>
    public int Version { get; private set; }

    /// <summary>Used by the renderer to keep its uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public int LevelWidth(int level) => _widths[level];

    public int LevelHeight(int level) => _heights[level];

    /// <summary>A level's pixels, row-major, top row first, packed as R | G&lt;&lt;8 | B&lt;&lt;16 | A&lt;&lt;24. Writing them directly needs <see cref="MarkLevelChanged"/>.</summary>
    public Span<uint> LevelPixels(int level) => _levels[level];

    public Color GetPixel(int x, int y, int level = 0)
    {
        if ((uint)level >= (uint)_levels.Length || (uint)x >= (uint)_widths[level] || (uint)y >= (uint)_heights[level]) return Color.Clear;
        return Unpack(_levels[level][y * _widths[level] + x]);
    }

    /// <summary>Sets one pixel; outside the level it does nothing.</summary>
    public void SetPixel(int x, int y, Color c, int level = 0)
    {
        if ((uint)level >= (uint)_levels.Length || (uint)x >= (uint)_widths[level] || (uint)y >= (uint)_heights[level]) return;
        _levels[level][y * _widths[level] + x] = Pack(c);
        _pending[level].Add(x, y, x + 1, y + 1);
    }

    /// <summary>Every pixel of every level in one colour.</summary>
    public void Fill(Color c)
    {
        uint p = Pack(c);
        for (int i = 0; i < _levels.Length; i++)
        {
            Array.Fill(_levels[i], p);
            MarkLevelChanged(i);
        }
    }

    /// <summary>Notes that a whole level was written through <see cref="LevelPixels"/>.</summary>
    public void MarkLevelChanged(int level) => _pending[level].Add(0, 0, _widths[level], _heights[level]);

    /// <summary>Hands the edits since the last call to the renderer.</summary>
    public void Apply()
    {
        bool any = false;
        for (int i = 0; i < _levels.Length; i++)
        {
            if (_pending[i].IsEmpty) continue;
            _dirty[i].Add(_pending[i]);
            _pending[i] = DirtyRect.Empty;
            any = true;
        }
        if (any) Version++;
    }

    /// <summary>
    /// The renderer takes the changed rectangle of a level (x0, y0, x1, y1, exclusive ends) and clears it; false when
    /// the level has not changed since it last looked.
    /// </summary>
    public bool TakeChanged(int level, out int x0, out int y0, out int x1, out int y1)
    {
        var d = _dirty[level];
        _dirty[level] = DirtyRect.Empty;
        x0 = d.X0; y0 = d.Y0; x1 = d.X1; y1 = d.Y1;
        return !d.IsEmpty;
    }

    /// <summary>
    /// Texture coordinate of a point on a <see cref="PrimitiveMesh.Plane"/> (10 m a side) given in the plane's local
    /// space: (0, 0) at the corner at −x, +z; (1, 1) at +x, −z.
    /// </summary>
    public static System.Numerics.Vector2 PlaneTextureCoord(System.Numerics.Vector3 local) =>
        new(0.5f + local.X / 10f, 0.5f - local.Z / 10f);

    public static uint Pack(Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    public static Color Unpack(uint p) =>
        new((p & 0xFF) / 255f, ((p >> 8) & 0xFF) / 255f, ((p >> 16) & 0xFF) / 255f, (p >> 24) / 255f);

    private static uint Byte(float v) => (uint)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);

    private struct DirtyRect
    {
        public int X0, Y0, X1, Y1;

        public static DirtyRect Empty => new() { X0 = int.MaxValue, Y0 = int.MaxValue, X1 = int.MinValue, Y1 = int.MinValue };

        public readonly bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public void Add(int x0, int y0, int x1, int y1)
        {
            X0 = Math.Min(X0, x0); Y0 = Math.Min(Y0, y0);
            X1 = Math.Max(X1, x1); Y1 = Math.Max(Y1, y1);
        }

        public void Add(DirtyRect r)
        {
            if (!r.IsEmpty) Add(r.X0, r.Y0, r.X1, r.Y1);
        }
    }
}
