using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Player;

/// <summary>
/// The third-person camera rig: follows the player smoothly, turns (yaw) from drags or the mouse and tilts its
/// pivot (pitch) within limits. Layout: rig → pivot → camera mount → shaken camera.
/// </summary>
public sealed class Camera_Follow : Behaviour
{
    public InputHandler.InputMode _inputMode = InputHandler.InputMode.Desktop;
    public bool _inverted;
    public Transform? _target;
    public float _moveSpeed;
    public float _turnSpeed;
    public float _turnSmoothing;
    public float _tiltMax;
    /// <summary>Lower tilt limit entered as a positive number; the limit is its negative.</summary>
    public float _tiltMin;
    public Transform? _camTransform;
    public Transform? _pivot;
    public float lookAngle;
    public float _tiltAngle;
    public const float _lookDistance = 100f;
    public float _offsetX;
    public float _offsetY;
    public float _smoothX;
    public float _smoothY;
    public float _smoothXvelocity;
    public float _smoothYvelocity;

    public static Camera_Follow? _localInstance;

    static Camera_Follow() => ClassState.Register(static () => _localInstance = null);

    protected override void Awake()
    {
        _camTransform = GetComponentInChildren<Camera>()?.Transform;
        _pivot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _localInstance = this;
    }

    public static Camera_Follow? getInstance() => _localInstance;

    /// <summary>Start behind the target, facing its way: the objective dialog shows the scene paused, so the rig could not travel there.</summary>
    public bool SnapToTargetOnStart = true;

    protected override void Start()
    {
        if (!SnapToTargetOnStart || _target == null) return;
        Transform.Position = _target.Position;
        lookAngle = _target.EulerAngles.Y;
        ApplyAngles();
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Turn(dt);
        if (_target != null && !_target.SceneObject.IsDestroyed)
            Transform.Position = Vector3.Lerp(Transform.Position, _target.Position, Mathx.Clamp01(dt * _moveSpeed));
    }

    private void Turn(float dt)
    {
        _offsetX = Mathx.MoveTowards(_offsetX, 0f, dt);
        _offsetY = Mathx.MoveTowards(_offsetY, 0f, dt);

        Vector2 input = _inputMode == InputHandler.InputMode.Desktop
            ? Controls.Look(dt)
            : TouchField._touchOutputVector;

        if (_turnSmoothing > 0f)
        {
            _smoothX = Mathx.SmoothDamp(_smoothX, input.X + _offsetX, ref _smoothXvelocity, _turnSmoothing, dt);
            _smoothY = Mathx.SmoothDamp(_smoothY, input.Y + _offsetY, ref _smoothYvelocity, _turnSmoothing, dt);
        }
        else
        {
            _smoothX = input.X + _offsetX;
            _smoothY = input.Y + _offsetY;
        }

        if (Time.TimeScale != 1f) return;

        lookAngle += _smoothX * _turnSpeed;
        _tiltAngle = ClampTilt(_tiltAngle - _smoothY * _turnSpeed, _tiltMin, _tiltMax);
        ApplyAngles();
    }

    // Yaw on the rig, with no pitch or roll; pitch on the pivot about its horizontal axis.
    private void ApplyAngles()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookAngle * (MathF.PI / 180f));
        if (_pivot != null)
            _pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (_inverted ? -_tiltAngle : _tiltAngle) * (MathF.PI / 180f));
    }

    /// <summary>Keeps a tilt between minus <paramref name="tiltMin"/> and <paramref name="tiltMax"/>.</summary>
    public static float ClampTilt(float tilt, float tiltMin, float tiltMax) => Mathx.Clamp(tilt, -tiltMin, tiltMax);

    protected override void OnDestroy()
    {
        if (_localInstance == this) _localInstance = null;
    }
}
