namespace Kelvarin.Game.Core;

/// <summary>Elements side by side.</summary>
public static class UiRow
{
    /// <summary>The centres of elements of <paramref name="widths"/> side by side, <paramref name="gap"/> apart, the row centred on <paramref name="centre"/>.</summary>
    public static float[] Centres(float gap, float[] widths, float centre = 0f)
    {
        float total = widths.Sum() + gap * Math.Max(0, widths.Length - 1);
        var centres = new float[widths.Length];
        float x = centre - total / 2f;
        for (int i = 0; i < widths.Length; i++)
        {
            centres[i] = x + widths[i] / 2f;
            x += widths[i] + gap;
        }
        return centres;
    }

    /// <summary>The centres of <paramref name="count"/> elements of one width.</summary>
    public static float[] Centres(float gap, int count, float width, float centre = 0f) =>
        Centres(gap, Enumerable.Repeat(width, count).ToArray(), centre);
}
