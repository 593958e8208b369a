using System.Numerics;

using Kelvarin.Game.Core;

namespace Kelvarin.Game.Guards;

// What the guard and camera factories are given, as the level reader writes them. The records live with the
// guards so that the guards need nothing from the level folder that builds them.

/// <summary>An axis-aligned box of the level (a guard's domain, a trigger volume).</summary>
public readonly record struct LevelBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>A guard placed in the level. <see cref="Patrol"/> is empty for a guard at a post.</summary>
public sealed record LevelGuard(
    string Name,
    Vector3 Position,
    float Yaw,
    bool Patrolling,
    bool Baton,
    bool Shooting,
    IReadOnlyList<Vector3> Patrol,
    bool LoopPatrol,
    IReadOnlyList<string> Fellows,
    bool CanAlertFellows,
    bool CanBeAlerted,
    bool DoorKeys,
    bool SendDeathMessage,
    LevelBox Domain,
    GuardTuning Tuning);

/// <summary>
/// A guard's numbers. The file may override any of them; the rest keep <see cref="Standard"/>.
/// Speeds in metres per second, times in seconds, angles in degrees, damage in health points.
/// </summary>
public sealed record GuardTuning(
    float Health,
    float PunchDamage,
    float BatDamage,
    float WalkSpeed,
    float RunSpeed,
    float AnimationWalkSpeed,
    float AnimationRunSpeed,
    float MinFacingToMove,
    float TurnRate,
    float ChaseTurnRate,
    float StopDistance,
    float PointWait,
    float SightAngle,
    float RepathSeconds,
    float AttackSeconds,
    float AttackDamage,
    float FightingDistance,
    float ConeLength)
{
    /// <summary>A guard that a careful player can beat: two bat blows or four punches, and slower than a running prisoner.</summary>
    public static readonly GuardTuning Standard = new(
        Health: 100f,
        PunchDamage: 20f,
        BatDamage: 40f,
        WalkSpeed: 1.3f,
        RunSpeed: 3.6f,
        AnimationWalkSpeed: 0.5f,
        AnimationRunSpeed: 1f,
        MinFacingToMove: 0.7f,
        TurnRate: 4f,
        ChaseTurnRate: 8f,
        StopDistance: 0.35f,
        PointWait: 2f,
        SightAngle: 110f,
        RepathSeconds: 0.5f,
        AttackSeconds: 1.4f,
        AttackDamage: 8f,
        FightingDistance: 1.3f,
        ConeLength: 6f);
}

/// <summary>A surveillance camera: mounted at <see cref="Position"/>, sweeping its heading between two yaws.</summary>
public sealed record LevelCamera(
    string Name,
    Vector3 Position,
    float Yaw,
    float SweepFrom,
    float SweepTo,
    float SweepSeconds,
    float ViewNear,
    float ViewLength,
    float ViewWidth,
    LevelColor NormalColor,
    LevelColor DetectedColor,
    bool RaisesAlarm,
    bool AlarmLoses,
    IReadOnlyList<string> Guards);
