using Kelvarin.Platform.Navigation;

namespace Kelvarin.Game.Levels;

/// <summary>Builds a level's navigation mesh: its floors are the walkable ground, every solid primitive an obstacle.</summary>
public static class LevelNavigation
{
    /// <summary>The mesh of an expanded level.</summary>
    public static NavMesh Build(LevelModel model, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var input = new NavMeshBuildInput();
        foreach (var floor in model.Floors)
            input.Areas.Add(new NavWalkableArea(floor.Min, floor.Max, floor.Y));
        foreach (var p in model.Primitives)
        {
            if (!p.Solid)
                continue;
            input.Obstacles.Add(p.Shape switch
            {
                PrimitiveShape.Box => NavObstacle.Box(p.Position, p.Size, p.Rotation),
                // A sphere blocks like the upright cylinder around it.
                _ => NavObstacle.Cylinder(p.Position, p.Size.X, p.Size.Y),
            });
        }
        return NavMesh.Build(input, settings);
    }

    /// <summary>The mesh of a level as loaded from its file.</summary>
    public static NavMesh Build(LevelData level, NavMeshBuildSettings? settings = null) =>
        Build(LevelGeometry.Build(level), settings);
}
