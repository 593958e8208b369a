using System.Numerics;

namespace Kelvarin.Game.Core;

/// <summary>
/// A column of elements placed at the top anchor of their parent, one under the other: each call gives the position
/// of the next element's top edge and moves down by its height and the gap. A builder states sizes and gaps, and an
/// extra button in the column moves the ones after it down.
/// </summary>
public sealed class UiColumn
{
    private readonly float _gap;
    private readonly float _x;

    public UiColumn(float top = 0f, float gap = 0f, float x = 0f)
    {
        Y = top;
        _gap = gap;
        _x = x;
    }

    /// <summary>The top edge of the next element.</summary>
    public float Y { get; private set; }

    /// <summary>The position of an element <paramref name="height"/> high, at the top anchor; the column moves on past it.</summary>
    public Vector2 Next(float height)
    {
        var at = new Vector2(_x, Y);
        Y += height + _gap;
        return at;
    }

    /// <summary>
    /// The positions of a row of elements <paramref name="height"/> high side by side (see <see cref="UiRow.Centres"/>);
    /// the column moves on past the row.
    /// </summary>
    public Vector2[] NextRow(float height, float gap, params float[] widths)
    {
        float y = Next(height).Y;
        return UiRow.Centres(gap, widths, _x).Select(x => new Vector2(x, y)).ToArray();
    }

    /// <summary>Extra space before the next element.</summary>
    public void Skip(float space) => Y += space;
}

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

/// <summary>Cells of a grid filled row by row, the grid centred on a point (centre-anchored positions).</summary>
public readonly record struct UiGrid(int Columns, int Rows, Vector2 Cell, Vector2 Gap, Vector2 Centre = default)
{
    /// <summary>The centre of cell <paramref name="index"/>.</summary>
    public Vector2 At(int index)
    {
        var xs = UiRow.Centres(Gap.X, Columns, Cell.X, Centre.X);
        var ys = UiRow.Centres(Gap.Y, Rows, Cell.Y, Centre.Y);
        return new Vector2(xs[index % Columns], ys[index / Columns]);
    }
}
