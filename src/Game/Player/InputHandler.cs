using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>
/// Turns input into the player's state every physics step and drives what depends on it: the noise meter, the
/// camera's shake, field of view, wall avoidance and pivot height, the take-down and the melee hits on guards.
/// </summary>
public sealed class InputHandler : Behaviour
{
    public enum InputMode
    {
        Mobile = 0,
        Desktop = 1,
    }

    /// <summary>Where the camera pivot sits, standing (entry 0) and crouching (entry 1).</summary>
    public sealed class CameraFOVHandler
    {
        public float _yLimits;
        public float _zlimits;
    }

    public InputMode _currentInputMode = InputMode.Desktop;
    public float _horizontal;
    public float _vertical;
    public float _mouse1;
    public float _mouse2;
    public float _fire3;
    public float _middleMouse;
    public float _mouseX;
    public float _mouseY;
    public Camera_Follow? _cameraProperties;
    public Transform? _camPivot;
    public Transform? _camTransform;
    public ShakeCamera? _shakeCamera;
    public StateManager? _states;
    public float _normalFOV = 60f;
    public float _aimingFOV = 40f;
    public float _targetFOV;
    public float _currentFOV;
    public float _cameraNormalZ = -2f;
    public float _cameraAimingZ = -0.86f;
    public float _targetZ;
    public float _actualZ;
    public float _currentZ;
    public int _layerMask = Physics.AllLayers;
    public float _shakeRecoil = 0.5f;
    public float _shakeMovement = 0.3f;
    public float _shakeMin = 0.1f;
    public float _targetShake;
    public float _currentShake;
    public Camera? _mainCamera;
    public LineRenderer? _gunLaserRenderer;
    public SceneObject? _gunLaserHitPoint;
    public CameraFOVHandler[] _fovValuesHandler = { new() { _yLimits = 1.6f }, new() { _yLimits = 1.1f } };
    public Transform? _pistolObjectTransform;
    public Transform? _aimingPistolCoordinates;
    public Transform? _idlePistolCoordiantes;
    public Transform? _playerLineCastPoint;
    public IPlayerTarget? _enemyReference;
    public UiImage? _footStepsHandling;
    public int _cameraDetectionMask = Physics.DefaultRaycastLayers;
    /// <summary>The player's noise level, 0 to 1; guards hear him above <see cref="HearingThreshold"/>.</summary>
    public float _walkingSound;
    public Animator? _localAnimator;
    public AnimatorStateInfo _localAnimatorState;

    public static InputHandler? _scriptReference;

    /// <summary>Guards hear the player only while his noise level is above this.</summary>
    public const float HearingThreshold = 0.3f;
    /// <summary>How far behind a guard's back the player may stand for a take-down (dot product of the directions).</summary>
    public const float TakeDownThreshold = 0.8f;
    public const float LookDistance = 200f;

    /// <summary>The guard being taken down, kept until the neck-break ends even after it leaves reach.</summary>
    public IPlayerTarget? TakeDownTarget { get; private set; }

    /// <summary>What the aiming and firing inputs ask for this step; the desktop mouse or the on-screen gun buttons set them.</summary>
    public bool AimRequested { get; set; }
    public bool FireRequested { get; set; }

    private bool _crouchKeyLatched;
    private IPlayerTarget? _lastHitEnemy;
    private int _lastHitLayer = -1;
    private int _lastHitState;
    private float _lastHitTime;
    private bool _started;

    static InputHandler() => ClassState.Register(static () => _scriptReference = null);

    protected override void OnEnable() => _scriptReference = this;

    protected override void OnDisable()
    {
        if (_scriptReference == this) _scriptReference = null;
    }

    protected override void Start()
    {
        _cameraProperties = Camera_Follow.getInstance();
        _localAnimator = GetComponent<Animator>();
        _camPivot = _cameraProperties?._pivot;
        _camTransform = _camPivot != null && _camPivot.ChildCount > 0 ? _camPivot.GetChild(0) : null;
        _shakeCamera = _camTransform?.SceneObject.GetComponentInChildren<ShakeCamera>();
        _mainCamera = _shakeCamera?.GetComponent<Camera>();
        _states = GetComponent<StateManager>();
        _layerMask = LayerMask.AllExcept(SceneObject.Layer);
        if (_states != null) _states._layerMask = _layerMask;
        if (_localAnimator != null && _localAnimator.LayerCount > 3) _localAnimatorState = _localAnimator.GetCurrentAnimatorStateInfo(3);
        _currentFOV = _normalFOV;
        _currentZ = _cameraNormalZ;
        _currentShake = _shakeMin;
        _started = true;
    }

    protected override void Update()
    {
        // Key presses are seen per frame; the physics step that reads them may run zero or two times in a
        // frame, so a press is latched here and consumed once.
        if (_currentInputMode == InputMode.Desktop && Controls.Pressed(GameAction.Crouch)) _crouchKeyLatched = true;

        if (_states != null && _states._takingDown && TakeDownTarget != null) HoldAtTakeDownPoint(TakeDownTarget);
        if (_states != null && !_states._takingDown && TakeDownTarget != null && !IsTakeDownPlaying()) TakeDownTarget = null;
    }

    protected override void FixedUpdate()
    {
        if (!_started || _states == null) return;
        float dt = Time.DeltaTime;

        // 1. Input.
        if (_currentInputMode == InputMode.Mobile)
        {
            _horizontal = Joystick._joyStickOutput.X;
            _vertical = Joystick._joyStickOutput.Y;
        }
        else
        {
            _horizontal = Controls.Axis(GameAction.MoveLeft, GameAction.MoveRight);
            _vertical = Controls.Axis(GameAction.MoveBack, GameAction.MoveForward);
            if (_crouchKeyLatched && Gamemanager._gameManagerInstance is not { _pickingLock: true }) _states._crouching = !_states._crouching;
            _mouse1 = Input.GetAxis("Fire1");
            _mouse2 = Input.GetAxis("Fire2");
            _fire3 = Input.GetAxis("Fire3");
            _middleMouse = Input.GetAxis("Mouse ScrollWheel");
            _mouseX = Input.GetAxis("Mouse X");
            _mouseY = Input.GetAxis("Mouse Y");
        }
        _crouchKeyLatched = false;
        // At a lock the keys work its screen: the prisoner stands where he is.
        if (Gamemanager._gameManagerInstance is { _pickingLock: true }) _horizontal = _vertical = 0f;
        if (_states._dead)
        {
            _horizontal = _vertical = 0f;
            _states._crouching = false;
        }
        var button = Gamemanager._gameManagerInstance?._enemyTakeDownButton;
        if (button != null && button.ActiveSelf != _states._canTakeDown) button.SetActive(_states._canTakeDown);

        // 2. State.
        _states._aiming = _states._gunEquipped && AimRequested && !_states._takingDown;
        _states._aimingWithGun = _states._aiming;
        _states._canRun = !_states._aiming;
        // The fire flag is rebuilt every step: the gun fires only while aiming and the trigger is held.
        _states._shoot = _states._aiming && FireRequested;
        _states._horizontal = _horizontal;
        _states._vertical = _vertical;
        _targetFOV = _states._aiming ? _aimingFOV : _normalFOV;
        _targetZ = _states._aiming ? _cameraAimingZ : _cameraNormalZ;
        if (_camPivot != null && _fovValuesHandler.Length > 1)
        {
            var entry = _fovValuesHandler[_states._crouching ? 1 : 0];
            var p = _camPivot.LocalPosition;
            _camPivot.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, entry._yLimits, entry._zlimits), Mathx.Clamp01(dt * 1.5f));
        }

        // 3. Noise meter.
        float noiseTarget = NoiseTarget(_horizontal, _vertical, _states._crouching, _states._walk);
        _walkingSound = Mathx.MoveTowards(_walkingSound, noiseTarget, dt);
        if (_footStepsHandling != null) _footStepsHandling.FillAmount = _walkingSound;

        // 4. Shake and field of view.
        var shooting = _states._handleShooting;
        if (_states._shoot && shooting != null && shooting._currentBullts > 0)
        {
            _targetShake = _shakeRecoil;
            _targetFOV += 5f;
        }
        else
        {
            _targetShake = _horizontal != 0f || _vertical != 0f ? _shakeMovement : _shakeMin;
        }
        _currentShake += (_targetShake - _currentShake) * Mathx.Clamp01(dt * 10f);
        if (_shakeCamera != null) _shakeCamera.positionShakeSpeed = _currentShake;
        _currentFOV += (_targetFOV - _currentFOV) * Mathx.Clamp01(dt * 5f);
        if (_mainCamera != null) _mainCamera.FieldOfView = _currentFOV;

        // 5. Camera collision.
        if (_camPivot != null && _camTransform != null)
        {
            _actualZ = -NearestClearDistance(_camPivot, MathF.Abs(_targetZ), _cameraDetectionMask);
            _actualZ = KeepPrisonerInView(_actualZ);
            _currentZ += (_actualZ - _currentZ) * Mathx.Clamp01(dt * 15f);
            _camTransform.LocalPosition = new Vector3(0f, 0f, _currentZ);
        }

        // The aiming path runs only with the gun in hand.
        if (_states._gunEquipped)
        {
            handleCameraDirection();
            handlePistolPosition();
        }
    }

    /// <summary>How far round the pivot's line to the camera a thin pole still pulls the camera in.</summary>
    public const float CameraClearanceMetres = 0.3f;

    private static readonly Vector2[] ClearanceRays = [Vector2.Zero, new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)];

    /// <summary>
    /// How far back from <paramref name="pivot"/> the camera can sit: the line to it and four lines fanned round it
    /// to <see cref="CameraClearanceMetres"/> at the far end, so a lamp post or pillar just beside the line pulls
    /// it in as a wall does instead of filling the view.
    /// </summary>
    public static float NearestClearDistance(Transform pivot, float distance, int mask)
    {
        var from = pivot.Position;
        var back = pivot.TransformDirection(new Vector3(0f, 0f, -1f));
        if (back.LengthSquared() < 1e-8f || distance <= 0f) return distance;
        back = Vector3.Normalize(back);
        var right = pivot.TransformDirection(Vector3.UnitX);
        var up = pivot.TransformDirection(Vector3.UnitY);
        float nearest = distance;
        foreach (var fan in ClearanceRays)
        {
            var end = from + back * distance + (right * fan.X + up * fan.Y) * CameraClearanceMetres;
            var toward = end - from;
            float length = toward.Length();
            if (!Physics.Raycast(from, toward / length, out var hit, length, mask, QueryTriggers.Ignore)) continue;
            // Along the pivot's line, where the camera would pass the thing the ray met.
            nearest = MathF.Min(nearest, MathF.Max(0f, Vector3.Dot(hit.Point - from, back)));
        }
        return nearest;
    }

    /// <summary>The camera comes no closer than this to the pivot when a prop stands in the way.</summary>
    public const float NearestCameraDistance = 0.35f;

    // The pivot sits over the shoulder, so a pillar can hide the prisoner without crossing the pivot's line to the
    // camera: the camera also pulls in until the line from his chest is clear. Guards on that line hide him only
    // in part and come and go, so they do not move the camera.
    private float KeepPrisonerInView(float z)
    {
        if (_camPivot == null || z >= -NearestCameraDistance) return z;
        var chest = _playerLineCastPoint != null ? _playerLineCastPoint.Position : Transform.Position + Vector3.UnitY * 1.2f;
        int mask = _cameraDetectionMask & ~LayerMask.Of(Core.Layers.Guard);
        for (int i = 0; i < 3; i++)
        {
            var eye = _camPivot.TransformPoint(new Vector3(0f, 0f, z));
            var toward = eye - chest;
            float length = toward.Length();
            if (length < 1e-4f || !Physics.Raycast(chest, toward / length, out var hit, length, mask, QueryTriggers.Ignore)) break;
            // The camera moves along the pivot's line; shrinking it by the clear share of the chest's line
            // (less a margin) clears it in a step or two.
            z = MathF.Min(-NearestCameraDistance, z * MathF.Max(0f, hit.Distance / length - 0.1f));
        }
        return z;
    }

    /// <summary>Noise the player makes for this movement input and stance.</summary>
    public static float NoiseTarget(float horizontal, float vertical, bool crouching, bool walking)
    {
        if (horizontal == 0f && vertical == 0f) return 0f;
        if (crouching) return 0.3f;
        return walking ? 0.5f : 1f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Tag != Core.Tags.Enemy || _states == null) return;
        var enemy = other.GetComponentInParent<IPlayerTarget>();
        if (enemy == null) return;
        bool can = PlayerGeneralFunctions.canTakeDownEnemy(
            _playerLineCastPoint != null ? _playerLineCastPoint.Position : Transform.Position + Vector3.UnitY,
            Transform.Position, enemy.Transform.Forward, enemy.Transform.Position, _layerMask, Core.Tags.Enemy, TakeDownThreshold);
        if (_enemyReference != enemy) _enemyReference = enemy;
        _states._canTakeDown = can && enemy.Unaware && !_states._dead;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != Core.Tags.Enemy || other is CapsuleCollider || _states == null) return;
        var enemy = other.GetComponentInParent<IPlayerTarget>();
        if (enemy == null || enemy != _enemyReference) return;
        _states._canTakeDown = false;
        _enemyReference = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is not CapsuleCollider || _localAnimator == null) return;
        var enemy = other.GetComponentInParent<IPlayerTarget>();
        if (enemy == null) return;
        if (_localAnimator.LayerCount > 3 && !_localAnimator.GetCurrentAnimatorStateInfo(3).IsName("Idle"))
        {
            _enemyReference = enemy;
            if (NewSwing(enemy, 3)) enemy.hitEnemy(3);
        }
        else if (_localAnimator.LayerCount > 2 && !_localAnimator.GetCurrentAnimatorStateInfo(2).IsName("Idle"))
        {
            _enemyReference = enemy;
            if (NewSwing(enemy, 2)) enemy.hitEnemy(2);
        }
    }

    // Both fists, the bat and the reach volume can meet the same body in one swing; it lands once. A swing is
    // one play of a combo state: the same state at a later point of its clip is the same swing.
    private bool NewSwing(IPlayerTarget enemy, int layer)
    {
        var info = _localAnimator!.GetCurrentAnimatorStateInfo(layer);
        bool same = enemy == _lastHitEnemy && layer == _lastHitLayer && info.NameHash == _lastHitState && info.NormalizedTime >= _lastHitTime;
        _lastHitEnemy = enemy;
        _lastHitLayer = layer;
        _lastHitState = info.NameHash;
        _lastHitTime = info.NormalizedTime;
        return !same;
    }

    /// <summary>Takes the guard in reach down from behind (the take-down button).</summary>
    public void takeingDownEnemy()
    {
        if (_states == null || !_states._canTakeDown || _states._takingDown || _states._dead || _enemyReference == null) return;
        var enemy = _enemyReference;
        TakeDownTarget = enemy;
        HoldAtTakeDownPoint(enemy);
        _localAnimator?.SetTrigger(AnimatorHashes._takeDown);
        enemy.takeEnemyDown();
        _states._canTakeDown = false;
    }

    public void enemyTakenDown()
    {
        if (_states != null) _states._canTakeDown = false;
    }

    private void HoldAtTakeDownPoint(IPlayerTarget enemy)
    {
        var point = enemy.Transform.TransformPoint(enemy.TakeDownPoint);
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            Transform.SetPositionAndRotation(point, enemy.Transform.Rotation);
            return;
        }
        body.Position = point;
        body.Rotation = enemy.Transform.Rotation;
        body.Velocity = Vector3.Zero;
    }

    private bool IsTakeDownPlaying() =>
        _localAnimator != null && (_localAnimator.GetCurrentAnimatorStateInfo(0).IsName("Break Neck") ||
                                   _localAnimator.GetNextAnimatorStateInfo(0).IsName("Break Neck"));

    /// <summary>Finds what the screen centre looks at and points the gun laser there.</summary>
    public void handleCameraDirection()
    {
        if (_states == null || _mainCamera == null) return;
        var ray = _mainCamera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        _states._lookPosition = ray.Origin + ray.Direction * LookDistance;
        if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, _layerMask, QueryTriggers.Ignore))
        {
            _states._lookHitPosition = hit.Point;
            if (_gunLaserHitPoint != null)
            {
                _gunLaserHitPoint.SetActive(_states._aimingWithGun);
                if (_states._aimingWithGun)
                {
                    _gunLaserHitPoint.Transform.Position = hit.Point + hit.Normal * 0.01f;
                    _gunLaserHitPoint.Transform.Rotation = Mathx.LookRotation(hit.Normal);
                }
            }
        }
        else
        {
            _gunLaserHitPoint?.SetActive(false);
            _states._lookHitPosition = _states._lookPosition;
        }
        if (_gunLaserRenderer != null) handleLaserCasting(_gunLaserRenderer.Transform.Position, _states._lookHitPosition);
    }

    public void handleLaserCasting(Vector3 origin, Vector3 hitPoint)
    {
        if (_gunLaserRenderer == null || _states == null) return;
        if (_gunLaserRenderer.PositionCount < 2) _gunLaserRenderer.PositionCount = 2;
        _gunLaserRenderer.SetPosition(0, Vector3.Zero);
        _gunLaserRenderer.SetPosition(1, _states._aimingWithGun ? _gunLaserRenderer.Transform.InverseTransformPoint(hitPoint) : Vector3.Zero);
    }

    public void handlePistolPosition()
    {
        if (_pistolObjectTransform == null || _states == null) return;
        var holder = _states._aiming ? _aimingPistolCoordinates : _idlePistolCoordiantes;
        if (holder == null) return;
        _pistolObjectTransform.SetPositionAndRotation(holder.Position, holder.Rotation);
    }
}
