namespace Kelvarin.Platform.Navigation;

/// <summary>The agent and the grid a navigation mesh is built for.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Horizontal clearance the agent keeps from obstacles and floor edges, metres.</summary>
    public float AgentRadiusMetres { get; init; } = 0.3f;

    /// <summary>Top of the agent's body above its feet: obstacles starting higher do not block, metres.</summary>
    public float AgentHeightMetres { get; init; } = 1.8f;

    /// <summary>Height the agent steps over: obstacles ending lower do not block, and floors this close in height join, metres.</summary>
    public float StepHeightMetres { get; init; } = 0.3f;

    /// <summary>Side of one grid cell, metres.</summary>
    public float CellSizeMetres { get; init; } = 0.1f;

    /// <summary>The default agent: a person 1.8 m tall with a 0.3 m radius.</summary>
    public static NavMeshBuildSettings Default { get; } = new();

    internal void Validate()
    {
        if (!(AgentRadiusMetres >= 0f)) throw new ArgumentException($"AgentRadiusMetres must be 0 or more (got {AgentRadiusMetres}).");
        if (!(CellSizeMetres >= 0.02f)) throw new ArgumentException($"CellSizeMetres must be at least 0.02 (got {CellSizeMetres}).");
        if (!(StepHeightMetres >= 0f)) throw new ArgumentException($"StepHeightMetres must be 0 or more (got {StepHeightMetres}).");
        if (!(AgentHeightMetres > StepHeightMetres))
            throw new ArgumentException($"AgentHeightMetres ({AgentHeightMetres}) must be above StepHeightMetres ({StepHeightMetres}).");
    }
}
