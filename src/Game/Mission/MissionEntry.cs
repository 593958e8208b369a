using System.Numerics;

namespace Kelvarin.Game.Mission;

/// <summary>One mission of the campaign as the mission manager and the menus read it.</summary>
public sealed record MissionEntry(
    string LevelNumber,
    string Title,
    float TimeLimit,
    string Objective,
    Vector3 StartPosition,
    float StartYaw,
    bool AlarmLose,
    Vector3 MapMarkScale,
    string TargetGuards);
