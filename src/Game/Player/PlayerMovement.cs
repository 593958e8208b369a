/*
 * Turns the movement state held by StateManager into a force and a rotation on the rigidbody, once
 * per fixed step. FixedUpdate copies the state, chooses the collider's friction, maps the input
 * onto the camera's flattened axes, then calls handleMovement, handleRotation and finally sets the
 * drag. The input handler has to write the state earlier in the same step, or the body reacts to
 * old input.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Player;

/// <summary>
/// Pushes the player's body along the camera-relative input with a force chosen by his state, turns him toward
/// the direction of travel, and grips the floor when the input is released so he stops quickly.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    /// <summary>
    /// These are factors, not metres per second: each is multiplied by _speedMultiplier to give a
    /// force. With the factory's 1.5 kg and a drag of 4/s, running tops out at 30 / 1.5 / 4 = 5 m/s
    /// and walking at 2.5 m/s.
    /// </summary>
    public float _runSpeed = 3.0f;
    public float _walkSpeed = 1.5f;
    public float _crouchingSpeed = 1.0f;
    public float _aimSpeed = 1.0f;
    public float _speedMultiplier = 10.0f;
    /// <summary>
    /// Turning rate while aiming; _turnSpeed is the faster one used when facing the direction of
    /// travel.
    /// </summary>
    public float _rotateSpeed = 2.0f;
    public float _turnSpeed = 5.0f;
    public InputHandler? _ih;
    public StateManager? _states;
    public Rigidbody? _rigidbody;
    public Vector3 _lookPosition;
    public Vector3 _storeDirection;
    public float _horizontal;
    public float _vertical;
    public Vector3 _lookDirection;
    public PhysicsMaterial? _zFriction;
    public PhysicsMaterial? _mFriction;
    public Collider? _col;
    public CharacterAudioManager? _localAudioManager;

    /// <summary>Drag of the body while it stands on ground, per second.</summary>
    public const float GroundDrag = 4f;

    protected override void Start()
    {
        _ih = GetComponent<InputHandler>();
        _states = GetComponent<StateManager>();
        _rigidbody = GetComponent<Rigidbody>();
        _localAudioManager = GetComponent<CharacterAudioManager>();
        _col = GetComponent<CapsuleCollider>() ?? (Collider?)GetComponent<Collider>();
        // The combine modes make the result independent of the floor: Minimum with 0 gives no
        // friction anywhere, Maximum with 1 gives at least 1.
        _zFriction = new PhysicsMaterial { Name = "Zero Friction", StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = FrictionCombine.Minimum };
        _mFriction = new PhysicsMaterial { Name = "Max Friction", StaticFriction = 1f, DynamicFriction = 1f, FrictionCombine = FrictionCombine.Maximum };
    }

    protected override void FixedUpdate()
    {
        if (_states == null || _rigidbody == null) return;
        // Returning here leaves friction and drag as the last step set them and adds no force, so
        // a fight or take-down isn't disturbed by the stick.
        if (_states._fighting || _states._takingDown) return;

        _lookPosition = _states._lookPosition;
        _lookDirection = _lookPosition - Transform.Position;
        _horizontal = _states._horizontal;
        _vertical = _states._vertical;
        bool onGround = _states._onGround;

        if (_col != null)
        {
            // Grip needs both released input and ground contact; in the air he stays frictionless
            // and doesn't cling to walls.
            var wanted = _horizontal == 0f && _vertical == 0f && onGround ? _mFriction : _zFriction;
            if (_col.Material != wanted) _col.Material = wanted;
        }

        var cam = _ih?._camTransform;
        var forward = cam != null ? cam.Forward : Vector3.UnitZ;
        var right = cam != null ? cam.Right : Vector3.UnitX;
        // Flattening shortens the forward axis of a tilted camera, but MoveDirection normalises
        // the sum, so tilt doesn't weaken the push.
        var v = Flat(forward * _vertical);
        var h = Flat(right * _horizontal);

        handleMovement(h, v, onGround);
        handleRotation(h, v, false);
        // No drag in the air, so falling isn't slowed.
        _rigidbody.Drag = onGround ? GroundDrag : 0f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public void handleMovement(Vector3 h, Vector3 v, bool onGround)
    {
        if (!onGround || _rigidbody == null) return;
        var d = MoveDirection(h, v);
        _rigidbody.AddForce(d * speed());
        if (d != Vector3.Zero) _localAudioManager?.footStepsSoundManager();
    }

    /// <summary>The unit direction of h + v, or zero: the stick's deflection never changes the force.</summary>
    public static Vector3 MoveDirection(Vector3 h, Vector3 v)
    {
        // Input (1, 0, 0) plus (0, 0, 1) gives (0.71, 0, 0.71), so diagonals are no faster. The
        // zero test avoids dividing by a zero length.
        var d = h + v;
        return d.LengthSquared() > 0f ? d / d.Length() : Vector3.Zero;
    }

    public void handleRotation(Vector3 h, Vector3 v, bool onGround)
    {
        if (_states == null || _rigidbody == null) return;
        float dt = Time.DeltaTime;
        if (_states._aiming)
        {
            var look = new Vector3(_lookDirection.X, 0f, _lookDirection.Z);
            // A look point straight above or below has no heading, so the current rotation is
            // kept.
            if (look.LengthSquared() < 1e-10f) return;
            _rigidbody.Rotation = Quaternion.Slerp(_rigidbody.Rotation, Mathx.LookRotation(look), Mathx.Clamp01(dt * _rotateSpeed));
            return;
        }

        _storeDirection = Transform.Position + h + v;
        var d = _storeDirection - Transform.Position;
        d.Y = 0f;
        if (_horizontal == 0f && _vertical == 0f) return;
        if (d.LengthSquared() < 1e-12f || Mathx.Angle(d, Transform.Forward) == 0f) return;
        var target = Mathx.LookRotation(d);
        var current = _rigidbody.Rotation;
        if (QuaternionAngle(current, target) == 0f) return;
        // Each step covers a share of the remaining angle: a 0.02 s step at speed 5 turns 10
        // percent of it. The clamp prevents overshooting on a long step.
        _rigidbody.Rotation = Quaternion.Slerp(current, target, Mathx.Clamp01(dt * _turnSpeed));
    }

    private static float QuaternionAngle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the
        // minimum keeps rounding from pushing Acos out of its domain. Differences under about 0.05
        // degrees count as zero.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.9999999f ? 0f : 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>The force for the current state: aiming, crouching, walking or reloading, else running.</summary>
    public float speed()
    {
        if (_states == null) return _runSpeed * _speedMultiplier;
        return SpeedFactor(_states._aiming, _states._crouching, _states._walk, _states._reloading) * _speedMultiplier;
    }

    private float SpeedFactor(bool aiming, bool crouching, bool walking, bool reloading)
    {
        // The order sets priority: aiming beats crouching, which beats walking. Reloading slows a
        // runner to 1.5 but leaves a crouching player at 1.0.
        if (aiming) return _aimSpeed;
        if (crouching) return _crouchingSpeed;
        if (walking || reloading) return _walkSpeed;
        return _runSpeed;
    }
}
