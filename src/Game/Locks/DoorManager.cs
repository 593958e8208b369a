using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Locks;

/// <summary>
/// A locked door, on its trigger volume: the prisoner walking in opens the door's lock screen; the lock's success
/// slides the leaf open and switches the door's lists, its failure loses the mission.
/// </summary>
public sealed class DoorManager : Behaviour
{
    public const string OpenedMessage = "Lock Opened Successfully.";

    public enum LockType
    {
        Classic = 0,
        Digital = 1,
    }

    public LockType _lockType = LockType.Classic;
    public float _timeLimit;
    public float _lockSpeed = 3f;
    public bool _sendGameWinMessage;
    public TweenPosition? _doorTweenReference;
    public ClassLockPicking? _classicLock;
    public DigitalLock? _digitalLocks;
    public SceneObject?[] _objectToActivate = [];
    public SceneObject?[] _objectsToDActivate = [];

    /// <summary>Open for good: the lock was beaten.</summary>
    public bool Opened { get; private set; }

    protected override void Start()
    {
        var host = DoorHost.Current;
        _classicLock = host?.ClassicLock;
        _digitalLocks = host?.Keypad;
        if ((_lockType == LockType.Classic ? (Behaviour?)_classicLock : _digitalLocks) == null)
            Log.Error($"Door '{Name}' has no {_lockType} lock screen in this scene; it cannot be opened.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player || DoorHost.Current is { Decided: true }) return;
        // While a lock screen is up, walking out and back in must not start it over with a fresh countdown.
        Behaviour? screen = _lockType == LockType.Digital ? _digitalLocks : _classicLock;
        if (screen == null || screen.SceneObject.ActiveSelf) return;
        if (_lockType == LockType.Digital) _digitalLocks!.init(this, _timeLimit);
        else _classicLock!.init(this, _timeLimit, _lockSpeed);
        unlockingState();
    }

    /// <summary>The lock failed: its time ran out, or the codes did.</summary>
    public void OnGameOver()
    {
        SceneObject.SetActive(false);
        normalState();
        DoorHost.Current?.OnDoorDecision(false);
    }

    /// <summary>The lock gave: the leaf slides open, the lists switch and the notification shows.</summary>
    public void OnUnlockDoor()
    {
        // A lock beaten after the mission was lost (the prisoner fell during "Access Granted") opens nothing.
        if (DoorHost.Current is { Decided: true }) return;
        _doorTweenReference?.PlayForward();
        normalState();
        SceneObject.SetActive(false);
        Opened = true;
        handleObjectStates();
        DoorHost.Current?.displayNotificaitonDialog(OpenedMessage);
        // In game time, which stands still while the notification is open.
        if (_sendGameWinMessage) Invoke(nameof(winMessge), 2f);
    }

    public void unlockingState() => DoorHost.Current?.OnPickLocking();

    public void normalState() => DoorHost.Current?.OnPickLockingComplete();

    public void handleObjectStates()
    {
        foreach (var obj in _objectToActivate) obj?.SetActive(true);
        foreach (var obj in _objectsToDActivate) obj?.SetActive(false);
    }

    public void winMessge() => DoorHost.Current?.OnDoorDecision(true);

    public void disableObject(SceneObject? _referenceObject) => _referenceObject?.SetActive(false);
}
