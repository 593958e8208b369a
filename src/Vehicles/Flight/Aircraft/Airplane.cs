using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The flown aircraft: a rigidbody pushed by thrust, lift and drag, turned by pitch and roll toward the rates the
/// stick asks for, on wheel colliders while on the ground. Its controls are <see cref="Pitch"/>, <see cref="Roll"/>,
/// <see cref="Throttle"/>, <see cref="Brake"/> and the gear; <see cref="State"/> follows <see cref="AircraftStates"/>,
/// and <see cref="Crashed"/> is raised once when it breaks.
/// </summary>
public sealed class Airplane : Behaviour
{
    // The nose settles back to this angle of attack with the stick let go: level flight near the cruise speed.
    private const float TrimAngle = 1.5f * MathF.PI / 180f;
    private const float PitchStability = 2.5f;
    private const float YawStability = 3f;
    private const float Levelling = 0.4f;
    private const float SideForceSlope = 0.6f;
    private const float GearSeconds = 1.5f;
    private const float NoseSteerDegrees = 25f;
    private const float GearLockHeight = 3f;
    // Ground under the belly: nearly level (within 15 degrees, as a runway or a field is), met at under 10 m/s.
    private const float BellyNormalY = 0.966f;
    private const float BellySpeedInto = 10f;

    /// <summary>The tag of the missions' obstacles: touching one breaks the aircraft and fails the mission.</summary>
    public const string ObstacleTag = "enemy";

    private Rigidbody _rb = null!;
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<bool> _steers = new();
    private bool _wasOnWheels;
    private float _sinkBeforeContact;
    private bool _gearSelectedDown = true;

    /// <summary>The handling values; set before the aircraft's first step.</summary>
    public AircraftHandling Handling { get; set; } = AircraftHandling.Trainer;

    /// <summary>The pilot's eye in the aircraft's own space, for the cockpit view.</summary>
    public Vector3 Seat { get; set; } = new(0f, 0.4f, 1.1f);

    /// <summary>Metres from the body's centre down to the ground while it rests on its wheels.</summary>
    public float RestHeight { get; set; } = 1.1f;

    // ---- Controls ---------------------------------------------------------------------------------

    /// <summary>-1 to 1: positive pulls the nose up.</summary>
    public float Pitch { get; set; }

    /// <summary>-1 to 1: positive rolls to the right (and steers the nose wheel right on the ground).</summary>
    public float Roll { get; set; }

    /// <summary>The throttle lever, 0 to 1.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _throttle;
    }

    private float _throttle;

    /// <summary>Wheel brakes, while held.</summary>
    public bool Brake { get; set; }

    /// <summary>The gear lever: down or up. It stays down while the aircraft's weight is on its wheels.</summary>
    public bool GearSelectedDown => _gearSelectedDown;

    /// <summary>Asks for the gear down or up, through the saved gear state every gear switch shares.</summary>
    public void SetGear(bool down) => PowerLevel.AskGear(down);

    public void ToggleGear() => SetGear(!_gearSelectedDown);

    // ---- Instruments ------------------------------------------------------------------------------

    public AircraftState State { get; private set; } = AircraftState.OnGround;

    /// <summary>Why it crashed, once <see cref="State"/> is <see cref="AircraftState.Crashed"/>.</summary>
    public CrashCause? Cause { get; private set; }

    /// <summary>Raised once, in the physics step the aircraft breaks.</summary>
    public event Action<Airplane, CrashCause>? Crashed;

    public bool IsCrashed => State == AircraftState.Crashed;

    /// <summary>0 retracted to 1 down and locked; the wheels carry the aircraft only at 1.</summary>
    public float GearPosition { get; private set; } = 1f;

    public bool GearDown => GearPosition >= 1f;

    public float Airspeed { get; private set; }

    /// <summary>Metres above the ground below (a radar altimeter), up to 1000.</summary>
    public float HeightAboveGround { get; private set; }

    /// <summary>Metres above the world's zero, the sea.</summary>
    public float Altitude => Transform.Position.Y;

    /// <summary>Metres per second upward.</summary>
    public float ClimbRate { get; private set; }

    public float AngleOfAttackDegrees { get; private set; }

    /// <summary>Degrees, positive with the right wing down.</summary>
    public float BankDegrees { get; private set; }

    /// <summary>Degrees, positive nose up.</summary>
    public float PitchDegrees { get; private set; }

    /// <summary>Compass heading in degrees, 0 along +z, 90 along +x.</summary>
    public float HeadingDegrees { get; private set; }

    public bool OnWheels { get; private set; }

    /// <summary>The engine's thrust this step, newtons.</summary>
    public float ThrustNewtons { get; private set; }

    public Rigidbody Body => _rb;

    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    /// <summary>Adds a wheel of the gear; <paramref name="steers"/> marks a steered (nose or tail) wheel, the others brake.</summary>
    public void AddWheel(WheelCollider wheel, bool steers)
    {
        _wheels.Add(wheel);
        _steers.Add(steers);
    }

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Airplane '{Name}' needs a rigidbody.");
    }

    protected override void Start()
    {
        _rb.Mass = Handling.MassKg;
        // The power level's drag is read into the air drag below, never applied as a plain damping.
        _rb.UseDrag = false;
        _rb.AngularDrag = 0.5f;
        if (_rb.Drag == 0f) _rb.Drag = FlightModel.FirstLevelDrag;
        // A flight starts with the gear down; the gear buttons take it from there.
        PowerLevel.AskGear(true);
        _gearSelectedDown = true;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        var h = Handling;
        var q = _rb.Rotation;
        var inverse = Quaternion.Conjugate(q);
        var v = _rb.Velocity;
        float speed = v.Length();
        var local = Vector3.Transform(v, inverse);
        float alpha = speed > 1f ? FlightModel.AngleOfAttack(local) : 0f;
        float beta = speed > 1f ? FlightModel.Sideslip(local) : 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);

        Measure(speed, v, alpha, forward, right);
        Touchdown(v);
        Gear(dt);
        State = AircraftStates.Next(State, Sample(), h);

        // Thrust, lift and drag, at the centre of mass: the rate controller below does the turning.
        bool flying = !IsCrashed;
        float thrust = flying ? FlightModel.Thrust(h, _throttle, PowerLevel.ThrustFactor, Vector3.Dot(v, forward)) : 0f;
        ThrustNewtons = thrust;
        var force = forward * thrust;
        if (speed > 0.5f)
        {
            var along = v / speed;
            float pressure = FlightModel.Pressure(speed) * h.WingAreaSquareMetres;
            float cl = FlightModel.LiftCoefficient(h, alpha);
            var liftDir = Vector3.Cross(along, right);
            if (liftDir.LengthSquared() > 1e-6f) force += Vector3.Normalize(liftDir) * (pressure * cl);
            force -= along * (pressure * FlightModel.DragCoefficient(h, cl, _rb.Drag, GearPosition > 0f));
            force -= right * (pressure * SideForceSlope * beta);
        }
        _rb.AddForce(force);

        Steer(dt, speed, alpha, beta, inverse, q);
        WorkWheels(speed);
    }

    private void Measure(float speed, Vector3 v, float alpha, Vector3 forward, Vector3 right)
    {
        Airspeed = speed;
        ClimbRate = v.Y;
        AngleOfAttackDegrees = alpha * (180f / MathF.PI);
        BankDegrees = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f)) * (180f / MathF.PI);
        PitchDegrees = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI);
        float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        HeadingDegrees = heading < 0f ? heading + 360f : heading;
        // A wreck may settle with its centre under the ground's surface, where the cast finds nothing below: it is on
        // the ground, not a kilometre up.
        HeightAboveGround = Physics.Raycast(_rb.Position, -Vector3.UnitY, out var hit, 1000f)
            ? MathF.Max(0f, hit.Distance - RestHeight) : IsCrashed ? 0f : 1000f;
        bool onWheels = false;
        for (int i = 0; i < _wheels.Count; i++) onWheels |= _wheels[i].IsActiveAndEnabled && _wheels[i].IsGrounded;
        OnWheels = onWheels;
    }

    private void Touchdown(Vector3 v)
    {
        if (!OnWheels) _sinkBeforeContact = -v.Y;
        else if (!_wasOnWheels && _sinkBeforeContact > Handling.CrashSinkRate) Crash(CrashCause.HardLanding);
        _wasOnWheels = OnWheels;
    }

    private void Gear(float dt)
    {
        if (PowerLevel.GearWanted is { } wanted) _gearSelectedDown = wanted;
        // The weight on the wheels, or the ground just below, holds a locked gear down whatever the lever says.
        bool down = _gearSelectedDown || (GearPosition >= 1f && (OnWheels || HeightAboveGround < GearLockHeight));
        GearPosition = Math.Clamp(GearPosition + (down ? dt : -dt) / GearSeconds, 0f, 1f);
        bool carry = GearPosition >= 1f;
        for (int i = 0; i < _wheels.Count; i++)
            if (_wheels[i].Enabled != carry) _wheels[i].Enabled = carry;
    }

    private FlightSample Sample() =>
        new(OnWheels, Airspeed, HeightAboveGround, ClimbRate, AngleOfAttackDegrees, _throttle, GearPosition >= 1f);

    /// <summary>Drives the body's pitch, roll and yaw rates toward what the stick and the air ask, as far as the air lets it.</summary>
    private void Steer(float dt, float speed, float alpha, float beta, Quaternion inverse, Quaternion q)
    {
        if (IsCrashed) return;
        var h = Handling;
        float authority = FlightModel.Authority(speed);
        if (authority <= 0f) return;
        float tilt = PowerLevel.TiltFactor;
        float pitchRate = h.PitchRateDegrees * (MathF.PI / 180f) * tilt;
        float rollRate = h.RollRateDegrees * (MathF.PI / 180f) * tilt;
        var w = Vector3.Transform(_rb.AngularVelocity, inverse);

        float pitchInput = Math.Clamp(Pitch, -1f, 1f);
        // Stalled, the wing will not take more: the nose drops whatever the stick says.
        if (State == AircraftState.Stalled) pitchInput = MathF.Min(pitchInput, 0f);
        float noseUp = pitchInput * pitchRate + PitchStability * (TrimAngle - alpha);
        w.X = Toward(w.X, -noseUp, 3f * authority * dt);

        if (!OnWheels)
        {
            float bank = BankDegrees * (MathF.PI / 180f);
            float rollInput = Math.Clamp(Roll, -1f, 1f);
            float rollRight = MathF.Abs(rollInput) > 0.05f ? rollInput * rollRate : -Levelling * bank;
            w.Z = Toward(w.Z, -rollRight, 6f * authority * dt);
            // The nose follows the air: banked lift curves the path and the sideslip turns the nose after it.
            float yawRight = YawStability * beta + 9.81f * MathF.Sin(bank) / MathF.Max(speed, 10f);
            w.Y = Toward(w.Y, yawRight, 2f * authority * dt);
        }
        _rb.AngularVelocity = Vector3.Transform(w, q);
    }

    private static float Toward(float value, float target, float maxStep) =>
        value + Math.Clamp(target - value, -maxStep, maxStep);

    private void WorkWheels(float speed)
    {
        float steer = IsCrashed ? 0f : Math.Clamp(Roll, -1f, 1f) * NoseSteerDegrees * MathF.Max(0.2f, 1f - speed / 30f);
        float brake = Brake || IsCrashed ? Handling.BrakeTorque : 0f;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var wheel = _wheels[i];
            // A tail wheel steers the other way round to turn the aircraft the same way.
            if (_steers[i]) wheel.SteerAngle = wheel.Transform.LocalPosition.Z < 0f ? -steer : steer;
            else wheel.BrakeTorque = brake;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsCrashed) return;
        Crash(CauseOf(collision));
    }

    /// <summary>Breaks the aircraft on an obstacle it touched without a solid contact (a rotor's sweep).</summary>
    public void HitObstacle() => Crash(CrashCause.Obstacle);

    /// <summary>Whether <paramref name="c"/> belongs to an obstacle: the tag sits on the obstacle's root, over its parts.</summary>
    public static bool IsObstacle(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag(ObstacleTag)) return true;
        return false;
    }

    // An obstacle is an obstacle whatever the gear does. Settling level onto the ground below with the wheels up is a belly
    // landing; driving into the ground, a hillside, a cliff or a wall is flying into it.
    private CrashCause CauseOf(Collision collision)
    {
        if (IsObstacle(collision.Collider)) return CrashCause.Obstacle;
        bool settling = GearPosition < 1f && Airspeed < 60f && MathF.Abs(BankDegrees) < 30f && MathF.Abs(PitchDegrees) < 20f;
        if (!settling) return CrashCause.Terrain;
        // The contact's normal points from what was hit toward the aircraft. A contact that came without a point has no
        // normal: the surface under the aircraft stands for it then, and nothing close under it means a wall ahead.
        var n = collision.Normal;
        if (n == Vector3.Zero && Physics.Raycast(_rb.Position, -Vector3.UnitY, out var below, RestHeight + 6f)) n = below.Normal;
        bool underneath = n.Y > BellyNormalY;
        float into = Vector3.Dot(collision.RelativeVelocity, n);
        return underneath && into < BellySpeedInto ? CrashCause.BellyLanding : CrashCause.Terrain;
    }

    private void Crash(CrashCause cause)
    {
        if (IsCrashed) return;
        State = AircraftState.Crashed;
        Cause = cause;
        _throttle = 0f;
        // A broken aircraft tumbles.
        var right = Vector3.Transform(Vector3.UnitX, _rb.Rotation);
        _rb.AngularVelocity += right * 1.5f + Vector3.UnitY * 0.8f;
        Crashed?.Invoke(this, cause);
    }
}
