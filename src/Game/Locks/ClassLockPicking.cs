using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Locks;

/// <summary>
/// The lock-picking screen: a pick slides under a row of pins; a touch stops it and tilts it up and back down, pushing
/// every pin whose window holds the pick's tip. Five pins open the lock; the countdown running out loses the mission.
/// </summary>
/// <remarks>
/// The screen hangs in front of the mission camera, so "along the lock" and "the pick's tilt" are read in the lock
/// screen's own frame: the pins' windows against the tip's position across the lock, the tilt as the pick's local
/// angle, for raising and lowering alike.
/// </remarks>
public sealed class ClassLockPicking : Behaviour
{
    /// <summary>One pin: its tween lifts it; its window is ±<see cref="_offset"/> across the lock around it.</summary>
    public sealed class PickLocks
    {
        public TweenPosition? _referenceTween;
        public float _offset;
        public bool _lockStatus;
    }

    public const string TouchHint = "Click, tap or press Space to lift the pick under a pin.";

    public TweenPosition? _tweenReference;
    public TweenPosition? _tweenLockReference;
    public TweenRotation? _tweenRotatorReference;
    public UiLabel? _countDownTimerReference;
    public float _defaultPinHeight;
    public float _maxPinHeight;
    public float _pinIncrementalValue;
    public float _damping;
    public Transform? _referenceObject;
    public PickLocks[] _locks = [];
    public AudioClip?[] _localPickLockClips = [];
    public AudioClip? _doorOpenSound;
    public AudioSource? _localPickingSource;
    public bool _pinAnimations;
    public bool _pickingStatus;
    public int _pickCount = 1;
    public const int _maxpickCount = 5;
    public DoorManager? _localDoorManager;
    public float _countDownTime;
    public bool _localDecision;
    public float _speed = 3f;

    /// <summary>The screen's labels (countdown and hint), shown and hidden with it.</summary>
    public SceneObject? _overlay;

    /// <summary>Colour a pushed pin takes, so the player sees which are up.</summary>
    public Color _pushedPinColor = new(0.35f, 0.9f, 0.45f);

    private static readonly Dice Dice = new(17);
    private readonly List<(MeshRenderer Renderer, Color Color, Color Emission)> _pinLooks = new();

    /// <summary>Opens the screen for <paramref name="_ref"/>: <paramref name="_countDownTime"/> seconds, a slide of <paramref name="_pinSpeed"/> seconds.</summary>
    public void init(DoorManager _ref, float _countDownTime, float _pinSpeed)
    {
        _localDoorManager = _ref;
        _speed = _pinSpeed;
        SceneObject.SetActive(true);
        this._countDownTime = _countDownTime;
        ShowCount(_countDownTime);
    }

    protected override void Start()
    {
        _localPickingSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        _localDecision = false;
        _pickCount = 0;
        _pinAnimations = true;
        _pickingStatus = false;
        _overlay?.SetActive(true);
        _tweenReference?.SceneObject.SetActive(true);
        _tweenLockReference?.SceneObject.SetActive(true);
        _tweenRotatorReference?.SceneObject.SetActive(true);
        if (_tweenReference != null)
        {
            _tweenReference.Duration = _speed;
            // From its start whichever way it was sliding when the screen last closed.
            _tweenReference.PlayForward();
            _tweenReference.Factor = 0f;
        }
    }

    protected override void OnDisable()
    {
        // Steps still pending from this attempt would tilt the next one's pick.
        CancelInvoke();
        _pickingStatus = false;
        _overlay?.SetActive(false);
        if (_tweenReference != null)
        {
            // Not the ping-pong's "beginning", which is its far end while it slides back.
            _tweenReference.PlayForward();
            _tweenReference.Factor = 0f;
            _tweenReference.Enabled = false;
            _tweenReference.Transform.LocalRotation = Quaternion.Identity;
        }
        _tweenLockReference?.ResetToBeginning();
        if (_tweenRotatorReference != null)
        {
            _tweenRotatorReference.ResetToBeginning();
            _tweenRotatorReference.Enabled = false;
        }
        foreach (var pin in _locks)
        {
            pin._referenceTween?.ResetToBeginning();
            pin._lockStatus = false;
        }
        foreach (var (renderer, color, emission) in _pinLooks)
        {
            renderer.Color = color;
            renderer.Emission = emission;
        }
        _pinLooks.Clear();
    }

    protected override void Update()
    {
        if (DoorHost.LocksHeld)
        {
            if (DoorHost.Current is { Decided: true }) Freeze();
            return;
        }
        if (Controls.Pressed(GameAction.LockTouch)) containerTouched();
        if (_localDecision) return;
        _countDownTime -= Time.DeltaTime;
        if (ShowCount(_countDownTime)) alertGameOver();
    }

    // True once less than a second is left.
    private bool ShowCount(float seconds)
    {
        int s = (int)seconds;
        bool over = s < 1;
        if (_countDownTimerReference != null) _countDownTimerReference.Text = "Count Down:" + (over ? 0 : s).ToString("D3");
        return over;
    }

    private void alertGameOver()
    {
        _localDecision = true;
        _localDoorManager?.OnGameOver();
        SceneObject.SetActive(false);
    }

    // The mission was decided with the screen up: the pick, the bolt and the steps stop where they are.
    private void Freeze()
    {
        CancelInvoke();
        if (_tweenReference != null) _tweenReference.Enabled = false;
        if (_tweenLockReference != null) _tweenLockReference.Enabled = false;
        if (_tweenRotatorReference != null) _tweenRotatorReference.Enabled = false;
    }

    /// <summary>The touch: stops the pick where it is and starts a raise-and-lower cycle; a touch during one changes nothing.</summary>
    public void containerTouched()
    {
        if (DoorHost.LocksHeld) return;
        if (!_pickingStatus)
        {
            _pinAnimations = !_pinAnimations;
            _pickingStatus = true;
            tryLockPick();
            // The first step ran at once; it may already have turned to lowering.
            if (_pickingStatus && !IsInvoking(nameof(restorePin))) InvokeRepeating(nameof(tryLockPick), _damping, _damping);
        }
        if (_tweenReference != null) _tweenReference.Enabled = _pinAnimations;
    }

    /// <summary>One raising step: tests the pins, then tilts the pick up, or turns to lowering past the top.</summary>
    public void tryLockPick()
    {
        if (_tweenReference == null) return;
        var pick = _tweenReference.Transform;
        float z = Tilt(pick);
        checkPinHit();
        if (z <= _maxPinHeight)
        {
            pick.LocalRotation = Mathx.Euler(0f, 0f, z + _pinIncrementalValue);
            return;
        }
        CancelInvoke();
        restorePin();
        if (_pickingStatus) InvokeRepeating(nameof(restorePin), _damping, _damping);
    }

    /// <summary>Pushes every pin not yet up whose window holds the pick's tip.</summary>
    public void checkPinHit()
    {
        if (_referenceObject == null) return;
        float t = Across(_referenceObject);
        foreach (var pin in _locks)
        {
            if (pin._referenceTween == null) continue;
            float p = Across(pin._referenceTween.Transform);
            if (p - pin._offset <= t && t <= p + pin._offset && !pin._lockStatus)
            {
                pickLock(pin._referenceTween);
                pin._lockStatus = true;
            }
        }
    }

    private void pickLock(TweenPosition pin)
    {
        _pickCount += 1;
        pin.PlayForward();
        var look = pin.GetComponentInChildren<MeshRenderer>();
        if (look != null)
        {
            _pinLooks.Add((look, look.Color, look.Emission));
            look.Color = _pushedPinColor;
            look.Emission = _pushedPinColor * 0.5f;
        }
        if (_localPickLockClips.Length > 0)
            _localPickingSource?.PlayOneShot(_localPickLockClips[Dice.Next(_localPickLockClips.Length)]);
        if (_pickCount >= _maxpickCount) unlock();
    }

    /// <summary>One lowering step: tilts the pick down, or at rest sets it sliding again.</summary>
    public void restorePin()
    {
        if (_tweenReference == null) return;
        var pick = _tweenReference.Transform;
        float z = Tilt(pick);
        if (z > _defaultPinHeight)
        {
            pick.LocalRotation = Mathx.Euler(0f, 0f, z - _pinIncrementalValue);
            return;
        }
        CancelInvoke();
        pick.LocalRotation = Quaternion.Identity;
        _pickingStatus = false;
        _pinAnimations = !_pinAnimations;
        _tweenReference.Enabled = true;
    }

    private void unlock()
    {
        _localDecision = true;
        _tweenReference?.SceneObject.SetActive(false);
        _tweenLockReference?.PlayForward();
        _tweenRotatorReference?.PlayForward();
        _localPickingSource?.PlayOneShot(_doorOpenSound);
    }

    /// <summary>Opens the lock if enough pins are up; nothing in the game calls it.</summary>
    public void openDoor()
    {
        if (_pickCount > 4) unlock();
    }

    /// <summary>After the opening has been shown: the lock piece goes, the door opens and the screen closes.</summary>
    public void disable()
    {
        _tweenLockReference?.SceneObject.SetActive(false);
        _localDoorManager?.OnUnlockDoor();
        SceneObject.SetActive(false);
    }

    /// <summary>Pins pushed so far in this attempt.</summary>
    public int PinsUp => _pickCount;

    // The pick's tilt in degrees, -180 to 180, rounded to a thousandth so steps summed in floats land on their marks.
    private static float Tilt(Transform pick)
    {
        float z = Mathx.ToEuler(pick.LocalRotation).Z;
        if (z > 180f) z -= 360f;
        return MathF.Round(z, 3);
    }

    // Position across the lock, in the lock screen's own frame.
    private float Across(Transform t) => Transform.InverseTransformPoint(t.Position).X;
}
