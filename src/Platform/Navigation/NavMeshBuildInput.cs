namespace Kelvarin.Platform.Navigation;

/// <summary>What a navigation mesh is built from: walkable ground and the obstacles standing on it.</summary>
public sealed class NavMeshBuildInput
{
    /// <summary>Walkable ground rectangles; overlapping ones merge.</summary>
    public List<NavWalkableArea> Areas { get; } = new();

    /// <summary>Solid volumes.</summary>
    public List<NavObstacle> Obstacles { get; } = new();
}
