using Kelvarin.Platform.Diagnostics;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.UI;

/// <summary>
/// The regular and bold TrueType faces, each rasterised at a ladder of sizes so text is drawn from an
/// atlas close to its on-screen size (crisp at any window size). Falls back to raylib's built-in font,
/// never to nothing.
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
        public Font Font;
        public bool Owned;
        public float[] AsciiAdvance = new float[128];
        public Dictionary<int, float> OtherAdvance = new();
        public float FallbackAdvance;

        /// <summary>Horizontal advance of a codepoint at the atlas size.</summary>
        public float Advance(int codepoint)
        {
            if ((uint)codepoint < 128u) return AsciiAdvance[codepoint];
            return OtherAdvance.TryGetValue(codepoint, out float a) ? a : FallbackAdvance;
        }
    }

    public FontSet()
    {
        // A few tall capitals of the Latin extension overflow the smallest atlases; raylib warns about each.
        SetTraceLogLevel(TraceLogLevel.Error);
        _regular = LoadFace(RegularFile);
        _bold = LoadFace(BoldFile);
        SetTraceLogLevel(TraceLogLevel.Warning);
        IsTrueType = _regular[0].Owned;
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
            if (ladder[i].Font.BaseSize >= pixelSize * 0.92f) return ladder[i];
        return ladder[^1];
    }

    private Face[] LoadFace(string file)
    {
        var bytes = ReadFontBytes(file);
        if (bytes != null)
        {
            var faces = new Face[AtlasSizes.Length];
            bool ok = true;
            for (int i = 0; i < AtlasSizes.Length && ok; i++)
            {
                Font font;
                fixed (byte* type = ".ttf\0"u8)
                fixed (byte* data = bytes)
                fixed (int* cps = _codepoints)
                    font = LoadFontFromMemory((sbyte*)type, data, bytes.Length, AtlasSizes[i], cps, _codepoints.Length);
                if (!IsFontValid(font) || font.BaseSize == 0) { ok = false; break; }
                GenTextureMipmaps(ref font.Texture);
                SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                faces[i] = MakeFace(font, owned: true);
            }
            if (ok) return faces;
            foreach (var f in faces) if (f != null) UnloadFont(f.Font);
            Log.Error($"Font '{file}' could not be loaded; using the built-in font.");
        }
        // The built-in font is a small bitmap: point filtering keeps it sharp when scaled up.
        var fallback = GetFontDefault();
        return [MakeFace(fallback, owned: false)];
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

    private static Face MakeFace(Font font, bool owned)
    {
        var face = new Face { Font = font, Owned = owned };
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
        foreach (var f in _regular) if (f.Owned) UnloadFont(f.Font);
        foreach (var f in _bold) if (f.Owned) UnloadFont(f.Font);
    }
}
