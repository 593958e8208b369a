using System.Numerics;

namespace Kelvarin.Vehicles.Farm.Missions;

/// <summary>One farm mission as its data file gives it: where the machine starts, the field or the spot to reach, what stands around.</summary>
public sealed record FarmMission(
    int Number,
    string Title,
    float TimeLimit,
    Vector2 Start,
    float StartYaw,
    FarmField? Field,
    FarmGoal? Goal,
    IReadOnlyList<FarmObstacle> Obstacles,
    bool Rain,
    bool Night)
{
    /// <summary>A drive to a spot, ended by the arrival panel, instead of field work.</summary>
    public bool IsDriveTo => Goal != null;
}

/// <summary>A field: rows of pieces across it, laid from its centre along its yaw; each row an offset and a count of pieces.</summary>
public sealed record FarmField(Vector2 Center, float Yaw, float Spacing, float RowSpacing, IReadOnlyList<(int Offset, int Count)> Rows);

/// <summary>The spot a drive-to mission ends at ("barn", "market", "fair").</summary>
public sealed record FarmGoal(Vector2 Position, string Kind);

public enum ObstacleKind
{
    Tree,
    Pole,
    Ditch,
    Building,
    Hedge,
}

public sealed record FarmObstacle(ObstacleKind Kind, Vector2 Position, Vector3 Size, float Yaw);
