using System.Numerics;

using Kelvarin.Vehicles.Farm.Missions;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>Where a field's pieces lie: rows along the field's forward (+z), side by side across it.</summary>
public static class FieldLayout
{
    /// <summary>Ground left around the pieces, inside the field's painted ground.</summary>
    public const float MarginMetres = 3f;

    /// <summary>The field's local frame in the world.</summary>
    public static Quaternion Rotation(FarmField field) => Platform.Core.Mathx.Euler(0f, field.Yaw, 0f);

    /// <summary>Local x of row <paramref name="row"/>.</summary>
    public static float RowX(FarmField field, int row) => (row - (field.Rows.Count - 1) * 0.5f) * field.RowSpacing;

    /// <summary>The first and last piece index along a row over all rows, for centring.</summary>
    public static (int Min, int Max) Extent(FarmField field)
    {
        int min = int.MaxValue, max = int.MinValue;
        foreach (var (offset, count) in field.Rows)
        {
            min = Math.Min(min, offset);
            max = Math.Max(max, offset + count - 1);
        }
        return (min, max);
    }

    /// <summary>Local z of piece <paramref name="index"/> (counted from the field's extent) along a row.</summary>
    public static float PieceZ(FarmField field, int index)
    {
        var (min, max) = Extent(field);
        return (index - (min + max) * 0.5f) * field.Spacing;
    }

    /// <summary>The world position of every piece, row by row.</summary>
    public static List<Vector3> Pieces(FarmField field)
    {
        var list = new List<Vector3>(FieldProgress.PiecesPerField);
        var rot = Rotation(field);
        var c = new Vector3(field.Center.X, 0f, field.Center.Y);
        for (int r = 0; r < field.Rows.Count; r++)
        {
            var (offset, count) = field.Rows[r];
            for (int i = 0; i < count; i++)
                list.Add(c + Vector3.Transform(new Vector3(RowX(field, r), 0f, PieceZ(field, offset + i)), rot));
        }
        return list;
    }

    /// <summary>Width (across the rows) and length (along them) of the field's ground, margins included.</summary>
    public static Vector2 GroundSize(FarmField field)
    {
        var (min, max) = Extent(field);
        float width = (field.Rows.Count - 1) * field.RowSpacing + 2f * MarginMetres;
        float length = (max - min) * field.Spacing + 2f * MarginMetres;
        return new Vector2(width, length);
    }
}
