namespace Kelvarin.Platform.Navigation;

/// <summary>Outcome of the last path query written into a <see cref="NavMeshPath"/>.</summary>
public enum NavMeshPathStatus
{
    /// <summary>No path: never computed, an end off the mesh, or the end unreachable.</summary>
    Invalid,

    /// <summary>The corners lead from the start to the end.</summary>
    Complete,
}
