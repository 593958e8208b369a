using System.Numerics;

namespace Kelvarin.Game.Locks;

/// <summary>How a door opens.</summary>
public enum LevelDoorLock
{
    None,
    Picking,
    Keypad,
}

/// <summary>
/// A door as the level places it: its lock, its time, whether it starts active, what it wins, and the doors, guards
/// and cameras it switches on and off when it opens.
/// </summary>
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
