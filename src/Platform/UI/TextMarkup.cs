/*
 * Turns marked-up label text into a flat list of styled runs in one left-to-right pass. Literal
 * characters gather in a buffer, which becomes a run when a tag is recognised, a line breaks or
 * the text ends. Strip joins the runs that Parse yields, so both agree on what counts as markup.
 */
using System.Text;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>
/// Simple label markup: "[RRGGBB]" starts a colour, "[-]" returns to the previous one, "[b]"/"[/b]" bold,
/// newlines break lines. Anything else in brackets is plain text.
/// </summary>
public static class TextMarkup
{
    public static List<TextRun> Parse(string text, List<TextRun>? into = null)
    {
        var runs = into ?? new List<TextRun>();
        // A list passed in loses its old runs, so one list can be reused between calls.
        runs.Clear();
        // Plain text (a clock, a counter) is one run and costs no allocation.
        if (text.AsSpan().IndexOfAny('[', '\n') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(text, null, false));
            return runs;
        }
        var colors = new Stack<Color?>();
        Color? color = null;
        bool bold = false;
        var sb = new StringBuilder();

        // Must run before color or bold changes, because the run takes the style in force at that
        // moment.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), color, bold));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                runs.Add(new TextRun("", color, bold, LineBreak: true));
                continue;
            }
            if (c == '[')
            {
                int close = text.IndexOf(']', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.Length == 6 && Color.TryParseHex(tag, out var parsed))
                    {
                        Flush();
                        // Saves the replaced colour, null included, so colours nest: in
                        // "[FF0000]a[00FF00]b[-]c", c gets the colour of a.
                        colors.Push(color);
                        color = parsed;
                        i = close;
                        continue;
                    }
                    if (tag is "-")
                    {
                        Flush();
                        // A surplus "[-]" is still consumed and leaves the colour null.
                        color = colors.Count > 0 ? colors.Pop() : null;
                        i = close;
                        continue;
                    }
                    if (tag is "b" or "/b")
                    {
                        Flush();
                        bold = tag is "b";
                        i = close;
                        continue;
                    }
                }
            }
            // An unknown or unclosed tag adds just its '[' here and scanning goes on right after
            // it, so "[x[b]" keeps "[x" and still turns bold on.
            sb.Append(c);
        }
        Flush();
        return runs;
    }

    /// <summary>The text without markup.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text))
        {
            if (run.LineBreak) sb.Append('\n');
            else sb.Append(run.Text);
        }
        return sb.ToString();
    }
}
