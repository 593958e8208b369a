using System.Numerics;

using Jitter2.Dynamics;
using Jitter2.LinearMath;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. Dynamic bodies write their pose
/// back to the transform after each step; moving the transform from game code teleports the body.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _useDrag = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularAcceleration;
    private Vector3 _angularImpulse;
    private Vector3 _angularVelocityChange;
    private bool _hasPushes;
    private bool _hasMoveTarget;
    private bool _hasRotateTarget;
    private Vector3 _moveTarget;
    private Quaternion _rotateTarget;
    private bool _moveApplied;

    internal PhysicsWorld? World;
    internal BodyRecord? Record;

    /// <summary>Kilograms; contacts and forces use it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "A rigidbody's mass must be positive.");
            _mass = value;
            if (Record != null) ApplyMass(Record);
        }
    }

    /// <summary>Linear drag in 1/s: each step the velocity is multiplied by exp(-Drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag in 1/s, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>
    /// False keeps <see cref="Drag"/> as a number for game code without damping the body with it (an aircraft turns
    /// it into its own air drag); the angular drag still applies.
    /// </summary>
    public bool UseDrag
    {
        get => _useDrag;
        set { _useDrag = value; ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Record != null) Record.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved only by game code (<see cref="MovePosition"/>, <see cref="Velocity"/>); pushes dynamic bodies, never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Record == null) return;
            var body = Record.Body;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            ApplyMass(Record);
            body.SetActivationState(true);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Record != null) Record.Body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>The transform shows the pose interpolated between the last two steps each frame.</summary>
    public bool Interpolate { get; set; }

    /// <summary>World velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Record != null ? Record.Body.Velocity : _velocity;
        set
        {
            if (!FinitePose.Accept(value, this, "velocity")) return;
            _velocity = value;
            if (Record == null) return;
            Record.Body.Velocity = value;
            if (value != Vector3.Zero) Record.Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Record != null ? Record.Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!FinitePose.Accept(value, this, "angular velocity")) return;
            _angularVelocity = value;
            if (Record == null) return;
            Record.Body.AngularVelocity = value;
            if (value != Vector3.Zero) Record.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Record != null ? Record.Body.Position : Transform.Position;
        set
        {
            if (!FinitePose.Accept(value, this, "position")) return;
            Transform.Position = value;
            if (Record != null) World!.Teleport(Record);
        }
    }

    /// <summary>The body's rotation; setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => Record != null ? Record.Body.Orientation : Transform.Rotation;
        set
        {
            if (!FinitePose.Accept(Quaternion.Normalize(value), this, "rotation")) return;
            Transform.Rotation = value;
            if (Record != null) World!.Teleport(Record);
        }
    }

    /// <summary>Asleep: at rest long enough that the world stopped simulating it.</summary>
    public bool IsSleeping => Record != null && !Record.Body.IsActive;

    public void WakeUp() => Record?.Body.SetActivationState(true);

    /// <summary>Pushes the body: forces and accelerations act over the next step, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!FinitePose.Accept(force, this, "force")) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            default: _velocityChange += force; break;
        }
        _hasPushes = true;
    }

    /// <summary>Turns the body, with the same modes as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!FinitePose.Accept(torque, this, "torque")) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            default: _angularVelocityChange += torque; break;
        }
        _hasPushes = true;
    }

    /// <summary>Kinematic: reaches <paramref name="position"/> at the end of the next step, carrying what rides on it. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!FinitePose.Accept(position, this, "position")) return;
        if (!_isKinematic || Record == null)
        {
            Position = position;
            return;
        }
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    /// <summary>Kinematic: reaches <paramref name="rotation"/> at the end of the next step. Dynamic: teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!FinitePose.Accept(Quaternion.Normalize(rotation), this, "rotation")) return;
        if (!_isKinematic || Record == null)
        {
            Rotation = rotation;
            return;
        }
        _rotateTarget = Quaternion.Normalize(rotation);
        _hasRotateTarget = true;
    }

    protected override void OnEnable() => PhysicsWorld.Of(Engine.Current).AddRigidbody(this);

    protected override void OnDisable() => World?.RemoveRigidbody(this);

    protected override void Update()
    {
        if (Interpolate && Record != null) World!.Interpolate(Record);
    }

    // ---- Called by the world ---------------------------------------------------------------------

    internal void ApplyAll(BodyRecord record)
    {
        var body = record.Body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion(_constraints);
        ApplyMass(record);
        ApplyDamping();
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    internal void ApplyMass(BodyRecord record)
    {
        var body = record.Body;
        if (body.Shapes.Count == 0)
        {
            // A body without shapes still falls and takes forces; give it a unit-box-like inertia.
            var inertia = JSymmetricMatrix.Identity * (_mass / 6f);
            body.SetMassInertia(inertia, _mass, false);
        }
        else body.SetMassInertia(_mass);
    }

    private void ApplyDamping()
    {
        if (Record == null) return;
        // Jitter damps once per step by a fraction; turn the per-second drag into that fraction.
        float linear = _useDrag ? 1f - MathF.Exp(-_drag * Time.FixedStepSeconds) : 0f;
        float angular = 1f - MathF.Exp(-_angularDrag * Time.FixedStepSeconds);
        Record.Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    internal void BeforeStep(BodyRecord record, float dt)
    {
        var body = record.Body;
        if (_hasPushes)
        {
            if (!_isKinematic)
            {
                float invMass = 1f / _mass;
                var dv = (_force * invMass + _acceleration) * dt + _impulse * invMass + _velocityChange;
                var angularImpulse = _torque * dt + _angularImpulse;
                var dw = _angularAcceleration * dt + _angularVelocityChange + Mul(body.Data.InverseInertiaWorld, angularImpulse);
                if (dv != Vector3.Zero || dw != Vector3.Zero)
                {
                    body.SetActivationState(true);
                    body.Velocity += (JVector)dv;
                    body.AngularVelocity += (JVector)dw;
                }
            }
            _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
            _torque = _angularAcceleration = _angularImpulse = _angularVelocityChange = Vector3.Zero;
            _hasPushes = false;
        }

        _moveApplied = false;
        if (_isKinematic && (_hasMoveTarget || _hasRotateTarget))
        {
            if (_hasMoveTarget) body.Velocity = ((JVector)_moveTarget - body.Position) * (1f / dt);
            if (_hasRotateTarget) body.AngularVelocity = AngularVelocityTo(body.Orientation, _rotateTarget, dt);
            body.SetActivationState(true);
            _moveApplied = true;
        }
        record.VelocityBeforeStep = body.Velocity;
    }

    internal void AfterStep(BodyRecord record)
    {
        if (!_moveApplied) return;
        // The target is reached; stop, or the body would keep drifting.
        if (_hasMoveTarget) record.Body.Velocity = JVector.Zero;
        if (_hasRotateTarget) record.Body.AngularVelocity = JVector.Zero;
        _hasMoveTarget = _hasRotateTarget = _moveApplied = false;
    }

    internal void Detached()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _hasMoveTarget = _hasRotateTarget = _moveApplied = false;
    }

    private static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    private static MotionAxes AllowedMotion(RigidbodyConstraints frozen)
    {
        // Both flag sets use the same bit per world axis; Jitter lists what may move.
        return MotionAxes.All & ~(MotionAxes)((int)frozen & (int)MotionAxes.All);
    }
}
