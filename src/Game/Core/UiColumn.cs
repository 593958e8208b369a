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
