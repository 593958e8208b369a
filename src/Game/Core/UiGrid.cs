using System.Numerics;

namespace Kelvarin.Game.Core;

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
