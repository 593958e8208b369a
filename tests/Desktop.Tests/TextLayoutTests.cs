/*
 * Lays out parsed markup with a hand-built font face and compares the resulting lines, widths and
 * colour runs. Lines turns the positioned glyphs back into text, so a wrong position shows up as a
 * wrong string.
 */
using Kelvarin.Desktop.UI;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Desktop.Tests;

/// <summary>Line breaking of label text, with a fake monospace face: every character is 10 px wide at size 10.</summary>
public class TextLayoutTests
{
    private static FontSet.Face Mono()
    {
        var face = new FontSet.Face { Font = new Raylib_cs.Font { BaseSize = 10 }, FallbackAdvance = 10f };
        Array.Fill(face.AsciiAdvance, 10f);
        return face;
    }

    /// <summary>
    /// Rebuilds each line from glyph positions, joining lines with a bar. Spaces have no glyphs, so
    /// gaps are padded: in "ab cd" the c sits at 30 while the text is 20 wide, which adds one
    /// space. The 0.01 absorbs rounding.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        var lines = new System.Text.StringBuilder[layout.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = new System.Text.StringBuilder();
        foreach (var g in layout.Glyphs)
        {
            var sb = lines[g.Line];
            while (sb.Length * 10f < g.X - 0.01f) sb.Append(' ');
            sb.Append((char)g.Codepoint);
        }
        return string.Join("|", lines.Select(l => l.ToString()));
    }

    /// <summary>
    /// Width 0 turns wrapping off, though a newline still breaks. At 45 four characters fit, so
    /// "three" is split; at 50 "cdefg" fits exactly.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0f, "one two three")]
    [InlineData("one two three", 75f, "one two|three")]
    [InlineData("one two three", 55f, "one|two|three")]
    [InlineData("one two three", 45f, "one|two|thre|e")]
    [InlineData("abcdefghij", 45f, "abcd|efgh|ij")]
    [InlineData("a\nb", 0f, "a|b")]
    [InlineData("ab cdefghijk", 50f, "ab|cdefg|hijk")]
    public void Words_WrapInsideTheWidth(string text, float width, string expected)
    {
        var layout = new TextLayout();
        var face = Mono();

        layout.Layout(TextMarkup.Parse(text), false, 10f, width, 0f, face, face);

        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void LineWidths_LeaveOutTrailingSpaces_AndColouredRunsKeepTheirRun()
    {
        var layout = new TextLayout();
        var face = Mono();
        var runs = TextMarkup.Parse("ab [FF0000]cd[-] ef");

        layout.Layout(runs, false, 10f, 55f, 0f, face, face);

        Assert.Equal("ab cd|ef", Lines(layout));
        Assert.Equal(50f, layout.LineWidth(0));
        Assert.Equal(20f, layout.LineWidth(1));
        // Index 2 is c, since the space before it has no glyph.
        var c = layout.Glyphs[2];
        Assert.Equal('c', c.Codepoint);
        Assert.Equal(new Color(1f, 0f, 0f), runs[c.Run].Color);
    }
}
