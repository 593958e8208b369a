using System.Numerics;

using Kelvarin.Platform.Navigation;

namespace Kelvarin.Game.Levels;

/// <summary>What in a level blocks a line of sight: its walls and tall props, as a floor plan for view cones.</summary>
public static class LevelSight
{
    /// <summary>Solid pieces whose top stands higher than this above their floor block the view (walls, lockers, bars).</summary>
    public const float TallMetres = 1.2f;

    /// <summary>The tall solid pieces of <paramref name="model"/>, floors left out.</summary>
    public static SightBlockers Build(LevelModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var floorNames = new HashSet<string>();
        foreach (var floor in model.Floors) floorNames.Add(floor.Name);
        var boxes = new List<(Vector3, Vector3, Quaternion)>();
        foreach (var p in model.Primitives)
        {
            if (!p.Solid || IsFloorSlab(p, floorNames) || !IsTall(p, model.Floors)) continue;
            boxes.Add((p.Position, p.Size, p.Rotation));
        }
        return new SightBlockers(boxes);
    }

    /// <summary>Whether <paramref name="p"/> is one of the slabs drawn under the named floors.</summary>
    public static bool IsFloorSlab(LevelPrimitive p, HashSet<string> floorNames) =>
        p.Size.Y <= LevelGeometry.FloorThicknessMetres + 0.01f && floorNames.Contains(p.Name);

    /// <summary>Whether the piece's top stands more than <see cref="TallMetres"/> above the floor it stands on.</summary>
    public static bool IsTall(LevelPrimitive p, IReadOnlyList<LevelFloor> floors)
    {
        float bottom = p.Position.Y - p.Size.Y * 0.5f;
        float top = p.Position.Y + p.Size.Y * 0.5f;
        float ground = 0f;
        bool found = false;
        foreach (var f in floors)
        {
            if (f.Y > bottom + LevelGeometry.StepHeightMetres || !f.Contains(p.Position.X, p.Position.Z)) continue;
            if (!found || f.Y > ground) ground = f.Y;
            found = true;
        }
        return top - ground > TallMetres;
    }
}
