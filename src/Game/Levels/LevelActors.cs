using System.Numerics;

namespace Kelvarin.Game.Levels;

// The living part of a level file: guards, cameras, the roster, doors, the patrol car and the chasers.
// Every section is optional in the file and reads as empty (or null) when absent. References between
// objects are by name and are checked when the file is loaded.

/// <summary>Everything in a level that acts: read from the optional sections of its file.</summary>
public sealed record LevelActors(
    IReadOnlyList<LevelGuard> Guards,
    IReadOnlyList<LevelCamera> Cameras,
    LevelRoster? Roster,
    IReadOnlyList<LevelDoor> Doors,
    LevelPoliceCar? PoliceCar,
    IReadOnlyList<LevelChaser> Chasers)
{
    public static readonly LevelActors None = new(
        Array.Empty<LevelGuard>(), Array.Empty<LevelCamera>(), null, Array.Empty<LevelDoor>(), null, Array.Empty<LevelChaser>());

    /// <summary>The guard with this name, or null.</summary>
    public LevelGuard? FindGuard(string name)
    {
        foreach (var guard in Guards)
        {
            if (guard.Name == name)
                return guard;
        }
        return null;
    }
}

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

/// <summary>The guard roster: the kill target, door thresholds in order, the notification and the win.</summary>
public sealed record LevelRoster(
    int Target,
    IReadOnlyList<LevelRosterDoor> Doors,
    string? Notification,
    bool WinsMission);

/// <summary>A door (by name) activated when the kill count reaches <see cref="Kills"/>.</summary>
public sealed record LevelRosterDoor(string Door, int Kills);

/// <summary>How a door opens.</summary>
public enum LevelDoorLock
{
    None,
    Picking,
    Keypad,
}

/// <summary>A door: its lock, its time, whether it starts active, what it wins or switches when it opens.</summary>
public sealed record LevelDoor(
    string Name,
    Vector3 Position,
    float Yaw,
    float Width,
    float Height,
    LevelDoorLock Lock,
    float Seconds,
    bool StartsActive,
    bool WinsMission,
    IReadOnlyList<string> Activates,
    IReadOnlyList<string> Deactivates);

/// <summary>The patrol car: its looped route, speed, view, alarm and the guards of its squad.</summary>
public sealed record LevelPoliceCar(
    IReadOnlyList<Vector3> Route,
    float Speed,
    float ViewLength,
    float ViewWidth,
    bool RaisesAlarm,
    bool AlarmLoses,
    IReadOnlyList<string> Squad);

/// <summary>A chaser (a dog): asleep at its spot until the prisoner comes within <see cref="WakeRadius"/>.</summary>
public sealed record LevelChaser(string Name, Vector3 Position, float Yaw, float WakeRadius, float Speed, float Damage);
