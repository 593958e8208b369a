using Kelvarin.Platform.UI;

namespace Kelvarin.Desktop.UI;

/// <summary>
/// Lays a label's runs out in lines: word wrap inside a width, explicit line breaks, per-run colour and
/// weight. Reuses its buffers, so laying out text every frame allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    /// <summary>One placed character: x from the line start, its line, and the run it came from.</summary>
    public struct Glyph
    {
        public int Codepoint;
        public float X;
        public float Advance;
        public int Line;
        public int Run;
        public bool Bold;
    }

    private Glyph[] _glyphs = new Glyph[256];
    private float[] _lineWidths = new float[16];

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    public ReadOnlySpan<Glyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>
    /// Lays out <paramref name="runs"/> at <paramref name="pixelSize"/>. <paramref name="maxWidth"/> wraps
    /// at word boundaries when positive (a word longer than a line is broken between letters).
    /// </summary>
    public void Layout(IReadOnlyList<TextRun> runs, bool labelBold, float pixelSize, float maxWidth, float letterSpacing,
        FontSet.Face regular, FontSet.Face bold)
    {
        GlyphCount = 0;
        LineCount = 1;
        EnsureLines(1);
        _lineWidths[0] = 0f;
        float scaleRegular = pixelSize / Math.Max(1, regular.BaseSize);
        float scaleBold = pixelSize / Math.Max(1, bold.BaseSize);
        bool wrap = maxWidth > 0f;

        float x = 0f;
        int line = 0;
        int wordStart = 0;
        float wordStartX = 0f;
        bool inWord = false;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.LineBreak)
            {
                NewLine(ref line, ref x);
                inWord = false;
                continue;
            }
            bool isBold = run.Bold || labelBold;
            var face = isBold ? bold : regular;
            float scale = isBold ? scaleBold : scaleRegular;
            var text = run.Text;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    NewLine(ref line, ref x);
                    inWord = false;
                    continue;
                }
                float advance = face.Advance(cp == '\t' ? ' ' : cp) * scale + letterSpacing;
                if (cp is ' ' or '\t')
                {
                    inWord = false;
                    x += advance;
                    continue;
                }
                if (!inWord)
                {
                    inWord = true;
                    wordStart = GlyphCount;
                    wordStartX = x;
                }
                if (wrap && x + advance > maxWidth && x > 0f)
                {
                    int previous = line;
                    NewLine(ref line, ref x);
                    if (wordStartX > 0f)
                    {
                        // The word began after a space: carry what there is of it to the new line.
                        for (int g = wordStart; g < GlyphCount; g++)
                        {
                            _glyphs[g].Line = line;
                            _glyphs[g].X -= wordStartX;
                            x = _glyphs[g].X + _glyphs[g].Advance;
                        }
                        _lineWidths[previous] = wordStart > 0 && _glyphs[wordStart - 1].Line == previous
                            ? _glyphs[wordStart - 1].X + _glyphs[wordStart - 1].Advance - letterSpacing
                            : 0f;
                        if (GlyphCount > wordStart) _lineWidths[line] = x - letterSpacing;
                    }
                    else wordStart = GlyphCount;
                    wordStartX = 0f;
                }
                Add(new Glyph { Codepoint = cp, X = x, Advance = advance, Line = line, Run = r, Bold = isBold });
                x += advance;
                _lineWidths[line] = x - letterSpacing;
            }
        }
    }

    private void NewLine(ref int line, ref float x)
    {
        line++;
        LineCount = line + 1;
        EnsureLines(LineCount);
        _lineWidths[line] = 0f;
        x = 0f;
    }

    private void Add(Glyph g)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[GlyphCount++] = g;
    }

    private void EnsureLines(int count)
    {
        if (count > _lineWidths.Length) Array.Resize(ref _lineWidths, Math.Max(count, _lineWidths.Length * 2));
    }
}
