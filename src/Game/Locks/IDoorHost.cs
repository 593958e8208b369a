using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Locks;

/// <summary>
/// What a door needs from the mission that holds it: the scene's two lock screens, the clock freeze while a lock is
/// open, the notification and the mission's decision. The mission manager implements it, so doors never reach up
/// into the mission itself.
/// </summary>
public interface IDoorHost
{
    ClassLockPicking? ClassicLock { get; }

    DigitalLock? Keypad { get; }

    /// <summary>A lock screen opened: the clock stops and the lock view shows.</summary>
    void OnPickLocking();

    /// <summary>The lock screen closed: the clock runs again.</summary>
    void OnPickLockingComplete();

    void displayNotificaitonDialog(string message);

    /// <summary>The mission's one decision, won or lost.</summary>
    void OnDoorDecision(bool won);

    /// <summary>The mission has taken its decision: nothing a lock does changes it any more.</summary>
    bool Decided { get; }
}

/// <summary>The mission that doors report to; set by the mission as it is created.</summary>
public static class DoorHost
{
    static DoorHost() => ClassState.Register(static () => Current = null);

    public static IDoorHost? Current { get; set; }

    /// <summary>
    /// The mission is decided or stands still (paused, a dialog open): an open lock screen neither counts nor takes
    /// input, and the panel over it has the keys.
    /// </summary>
    public static bool LocksHeld => Time.TimeScale == 0f || Current is { Decided: true };
}
