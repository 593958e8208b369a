using System.Numerics;

using Jitter2.Collision.Shapes;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// Ground made of a grid of heights: <see cref="Columns"/> × <see cref="Rows"/> samples, <see cref="CellSize"/> apart,
/// from the object's origin along its +x and +z. Rays and line casts hit it exactly (wheels, crash checks, feet); it takes
/// part in no contacts, so whatever rests on it does so through casts. Each cell is split from its (0, 0) corner to its (1, 1) corner.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private float[] _heights = [0f, 0f, 0f, 0f];
    private int _columns = 2;
    private int _rows = 2;
    private float _cellSize = 1f;
    private HeightfieldShape? _shape;

    public int Columns => _columns;

    public int Rows => _rows;

    public float CellSize => _cellSize;

    /// <summary>Sets the heights, row by row (<c>heights[row * columns + column]</c>); the array is kept, not copied.</summary>
    public void SetHeights(float[] heights, int columns, int rows, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (columns < 2 || rows < 2) throw new ArgumentOutOfRangeException(nameof(columns), "A heightfield has at least 2 × 2 samples.");
        if (heights.Length != columns * rows) throw new ArgumentException($"Expected {columns * rows} heights, got {heights.Length}.", nameof(heights));
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size is a positive length.");
        foreach (float h in heights)
            if (!float.IsFinite(h)) throw new ArgumentException("Every height is a finite number.", nameof(heights));
        _heights = heights;
        _columns = columns;
        _rows = rows;
        _cellSize = cellSize;
        Invalidate();
    }

    /// <summary>The ground height under a world point (edges extend outward), in world units; the object is taken as unturned.</summary>
    public float HeightAt(Vector3 world)
    {
        var scale = Transform.LossyScale;
        var local = world - Transform.Position;
        float h = _shape != null
            ? _shape.HeightAt(local.X, local.Z)
            : new HeightfieldShape(_heights, _columns, _rows, _cellSize * scale.X, _cellSize * scale.Z, scale.Y).HeightAt(local.X, local.Z);
        return Transform.Position.Y + h;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        _shape = new HeightfieldShape(_heights, _columns, _rows, _cellSize * MathF.Max(scale.X, MinExtentMetres),
            _cellSize * MathF.Max(scale.Z, MinExtentMetres), scale.Y);
        return _shape;
    }
}
