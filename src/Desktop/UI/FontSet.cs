using Kelvarin.Platform.Diagnostics;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.UI;

/// <summary>
/// The regular and bold TrueType faces, each rasterised at a ladder of sizes so text is drawn from an
/// atlas close to its on-screen size (crisp at any window size). The glyphs of every atlas are rasterised
/// on worker threads from the start, so no frame waits tens of milliseconds for them; an atlas goes to the
/// graphics card (the main thread's part, a millisecond or two) when it is first drawn with, or by
/// <see cref="UploadReady"/> between frames. Falls back to raylib's built-in font, never to nothing.
/// </summary>
public sealed unsafe class FontSet
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    private const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu";

    private static readonly int[] AtlasSizes = [16, 24, 34, 48, 64, 96];

    private readonly Face[] _regular;
    private readonly Face[] _bold;
    private readonly int[] _codepoints = BuildCodepoints();

    /// <summary>One rasterised size of a face, with its advances looked up by codepoint.</summary>
    public sealed class Face
    {
        private Font _font;
        private Action<Face>? _load;
        private int _nominalSize;

        public bool Owned;
        public float[] AsciiAdvance = new float[128];
        public Dictionary<int, float> OtherAdvance = new();
        public float FallbackAdvance;

        public Face()
        {
        }

        /// <summary>A face rasterised by <paramref name="load"/> the first time it is needed.</summary>
        internal Face(int nominalSize, Action<Face> load)
        {
            _nominalSize = nominalSize;
            _load = load;
        }

        /// <summary>The atlas, made now if it was not yet.</summary>
        public Font Font
        {
            get
            {
                Ensure();
                return _font;
            }
            set => _font = value;
        }

        /// <summary>The size the atlas is (or will be) rasterised at, without making it.</summary>
        public int BaseSize => _load != null ? _nominalSize : _font.BaseSize;

        /// <summary>Whether the atlas has been made.</summary>
        public bool Loaded => _load == null;

        /// <summary>Horizontal advance of a codepoint at the atlas size.</summary>
        public float Advance(int codepoint)
        {
            Ensure();
            if ((uint)codepoint < 128u) return AsciiAdvance[codepoint];
            return OtherAdvance.TryGetValue(codepoint, out float a) ? a : FallbackAdvance;
        }

        private void Ensure()
        {
            if (_load == null) return;
            var load = _load;
            _load = null;
            load(this);
        }
    }

    public FontSet()
    {
        // A few tall capitals of the Latin extension overflow the smallest atlases; raylib warns about each.
        // Quiet until every atlas is rasterised (the workers log through the same switch).
        SetTraceLogLevel(TraceLogLevel.Error);
        _regular = LoadFace(RegularFile);
        _bold = LoadFace(BoldFile);
        IsTrueType = _regular.Length > 1;
        if (!IsTrueType) Log.Error("No TrueType font found; using the built-in font.");
    }

    /// <summary>False when only raylib's built-in bitmap font could be used.</summary>
    public bool IsTrueType { get; }

    /// <summary>The face to draw text of <paramref name="pixelSize"/> with.</summary>
    public Face Pick(bool bold, float pixelSize)
    {
        var ladder = bold ? _bold : _regular;
        if (ladder.Length == 1) return ladder[0];
        for (int i = 0; i < ladder.Length; i++)
            if (ladder[i].BaseSize >= pixelSize * 0.92f) return ladder[i];
        return ladder[^1];
    }

    /// <summary>Sends atlases whose glyphs are ready to the graphics card, a few a call (between frames).</summary>
    public void UploadReady(int most = 2)
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count && most > 0; i++)
        {
            var (face, job) = _pending[i];
            if (face.Loaded) { _pending.RemoveAt(i--); continue; }
            if (!job.IsValueCreated) continue;
            _ = face.Font;
            _pending.RemoveAt(i--);
            most--;
        }
        if (_pending.TrueForAll(p => p.Job.IsValueCreated)) SetTraceLogLevel(TraceLogLevel.Warning);
    }

    // Whoever needs an atlas first rasterises it: a worker ahead of time, or the main thread when it is drawn
    // before any worker came to it (it then waits no longer than it always did).
    private readonly List<(Face Face, Lazy<Glyphs?> Job)> _pending = new();

    /// <summary>An atlas rasterised in memory, not yet a texture.</summary>
    private sealed class Glyphs
    {
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Image Atlas;
    }

    // raylib's padding round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    private Face[] LoadFace(string file)
    {
        var bytes = ReadFontBytes(file);
        if (bytes == null) return [MakeFace(new Face(), GetFontDefault(), owned: false)];
        var faces = new Face[AtlasSizes.Length];
        var codepoints = _codepoints;
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            int size = AtlasSizes[i];
            var job = new Lazy<Glyphs?>(() => RasteriseGlyphs(bytes, size, codepoints), LazyThreadSafetyMode.ExecutionAndPublication);
            _ = Task.Run(() => job.Value);
            faces[i] = new Face(size, face => Upload(face, file, job.Value, size));
            _pending.Add((faces[i], job));
        }
        return faces;
    }

    /// <summary>The worker's part: glyph shapes and their packing into one image, no graphics calls.</summary>
    private static Glyphs? RasteriseGlyphs(byte[] bytes, int size, int[] codepoints)
    {
        var g = new Glyphs();
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            g.Info = LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        if (g.Info == null) return null;
        Rectangle* recs = null;
        g.Atlas = GenImageFontAtlas(g.Info, &recs, codepoints.Length, size, GlyphPadding, 0);
        g.Recs = recs;
        // As raylib's own loader leaves them: each glyph's image cut from the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(g.Info[i].Image);
            g.Info[i].Image = ImageFromImage(g.Atlas, recs[i]);
        }
        return g;
    }

    private void Upload(Face face, string file, Glyphs? glyphs, int size)
    {
        var font = new Font();
        if (glyphs != null && glyphs.Atlas.Data != null)
        {
            font.BaseSize = size;
            font.GlyphCount = _codepoints.Length;
            font.GlyphPadding = GlyphPadding;
            font.Glyphs = glyphs.Info;
            font.Recs = glyphs.Recs;
            font.Texture = LoadTextureFromImage(glyphs.Atlas);
            UnloadImage(glyphs.Atlas);
        }
        if (!IsFontValid(font) || font.BaseSize == 0)
        {
            Log.Error($"Font '{file}' could not be rasterised at {size} px; using the built-in font there.");
            MakeFace(face, GetFontDefault(), owned: false);
            return;
        }
        // Each atlas is drawn at 0.7 to 1.1 times its size, where plain bilinear filtering is sharp; only the
        // smallest is shrunk further and needs mipmaps (which cost a large atlas tens of milliseconds).
        if (size == AtlasSizes[0])
        {
            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        MakeFace(face, font, owned: true);
    }

    private static byte[]? ReadFontBytes(string file)
    {
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "Fonts", file),
            Path.Combine(SystemFontFolder, file),
        ];
        foreach (var path in candidates)
        {
            try
            {
                if (File.Exists(path)) return File.ReadAllBytes(path);
            }
            catch (IOException ex)
            {
                Log.Error($"Font '{path}' could not be read: {ex.Message}");
            }
            catch (UnauthorizedAccessException ex)
            {
                Log.Error($"Font '{path}' could not be read: {ex.Message}");
            }
        }
        return null;
    }

    private static Face MakeFace(Face face, Font font, bool owned)
    {
        face.Font = font;
        face.Owned = owned;
        int question = -1;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            if ((uint)g.Value < 128u) face.AsciiAdvance[g.Value] = adv;
            else face.OtherAdvance[g.Value] = adv;
            if (g.Value == '?') question = i;
        }
        face.FallbackAdvance = question >= 0 ? face.AsciiAdvance['?'] : font.BaseSize * 0.5f;
        for (int c = 0; c < 128; c++)
            if (face.AsciiAdvance[c] == 0f && c >= 32) face.AsciiAdvance[c] = face.FallbackAdvance;
        return face;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        int[] extra =
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x25B6, 0x25C0,
            0x25A0, 0x25CF, 0x221E,
        ];
        list.AddRange(extra);
        return list.ToArray();
    }

    public void Unload()
    {
        foreach (var f in _regular) if (f.Loaded && f.Owned) UnloadFont(f.Font);
        foreach (var f in _bold) if (f.Loaded && f.Owned) UnloadFont(f.Font);
        // Atlases never drawn with: their glyphs are still in memory only.
        foreach (var (face, job) in _pending)
        {
            if (face.Loaded || !job.IsValueCreated || job.Value is not { } g) continue;
            UnloadFontData(g.Info, _codepoints.Length);
            MemFree(g.Recs);
            UnloadImage(g.Atlas);
        }
        _pending.Clear();
    }
}
