using Kelvarin.Game.Guards;
using Kelvarin.Game.Locks;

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
