using System.Numerics;
using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;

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
    /// <summary>Guards that wait switched off until a door switches them on.</summary>
    public IReadOnlyList<string> InactiveGuards { get; init; } = [];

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

/// <summary>A door: its lock, its time, whether it starts active, what it wins, and the doors, guards and cameras it switches on and off when it opens.</summary>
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
    IReadOnlyList<string> Deactivates)
{
    public const float DefaultPickSeconds = 3f;

    /// <summary>Seconds the pick takes from one end of the lock to the other (lock picking only).</summary>
    public float PickSeconds { get; init; } = DefaultPickSeconds;
}

/// <summary>
/// The patrol car: its route (looped or driven once), speed, view, cone colours, alarm, the guards of its squad and
/// the points where the squad may be dropped.
/// </summary>
public sealed record LevelPoliceCar(
    IReadOnlyList<Vector3> Route,
    bool Loop,
    float Speed,
    float ViewLength,
    float ViewWidth,
    LevelColor NormalColor,
    LevelColor SightedColor,
    bool RaisesAlarm,
    IReadOnlyList<string> Squad,
    IReadOnlyList<LevelDispatchPoint> Dispatch)
{
    public static readonly LevelColor DefaultNormalColor = new(1f, 0.95f, 0.7f, 0.22f);
    public static readonly LevelColor DefaultSightedColor = new(1f, 0.15f, 0.1f, 0.35f);
}

/// <summary>Where a patrol car may drop its squad, facing <see cref="Yaw"/>.</summary>
public sealed record LevelDispatchPoint(Vector3 Position, float Yaw);

/// <summary>
/// A chaser (a dog): still at its spot until the prisoner comes within <see cref="ActivationDist"/> metres, then it
/// runs at him and bites within <see cref="AttackDist"/>.
/// </summary>
public sealed record LevelChaser(string Name, Vector3 Position, float Yaw, int ActivationDist, int AttackDist, float Speed, float BiteDamage)
{
    /// <summary>Metres per second of the run.</summary>
    public const float DefaultSpeed = 2f;

    /// <summary>Health taken by one bite: a tenth of the prisoner's full health.</summary>
    public const float DefaultBiteDamage = 10f;
}
