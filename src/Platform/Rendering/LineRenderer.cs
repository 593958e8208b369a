using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>A strip of points drawn as a thin camera-facing ribbon, colour blended from start to end.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _points = new Vector3[2];
    private int _count;

    /// <summary>False: the points are in the object's local space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Number of points; growing it keeps the earlier points, and the storage is reused once grown.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Ribbon width in metres.</summary>
    public float Width { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Glowy: drawn additively, unaffected by light. False blends by alpha.</summary>
    public bool Unlit { get; set; } = true;

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    /// <summary>The point in world space, whichever space it was set in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        CheckIndex(index);
        return UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"line '{Name}' has {_count} points");
    }
}
