using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// A wheel on the nearest rigidbody above it: a ray cast suspension (spring and damper) along the body's down axis
/// from this object's position, a tyre that rolls, drives, brakes and grips sideways, and a spin kept in
/// revolutions per minute. The wheel has no collider of its own; it is worked once per fixed step, before the
/// world steps, in the order wheels were enabled, so runs repeat bit for bit.
/// </summary>
public sealed partial class WheelCollider : Behaviour
{
    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _mass = 20f;

    internal PhysicsWorld? World;

    /// <summary>Metres from the axle to the tread.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Positive(value, nameof(Radius));
    }

    /// <summary>Metres of suspension travel below this object's position, from full compression to full extension.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = value >= 0f && float.IsFinite(value)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), "Suspension travel is zero or more metres.");
    }

    /// <summary>Newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Kilograms of the wheel itself; with the radius it sets how quickly a torque spins it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = Positive(value, nameof(Mass));
    }

    /// <summary>Newton-metres driving the wheel forward (negative: backward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres holding the wheel still; never drives it backwards.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the body's up axis; positive turns the wheel to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Tread rolling drag: a torque of this times the load times the radius, acting as a light brake.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Grip along the rolling direction, by the slip between rim and ground.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.Tyre;

    /// <summary>Grip across the wheel, by the sideways slip speed.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.Tyre;

    /// <summary>The wheel's spin in revolutions per minute (positive rolling forward).</summary>
    public float Rpm => _angularVelocity * (60f / (2f * MathF.PI));

    /// <summary>The rigidbody the wheel carries, or null while it has none.</summary>
    public Rigidbody? AttachedRigidbody => _body;

    /// <summary>The kilograms of the wheel's spin, kg·m².</summary>
    public float Inertia => 0.5f * _mass * _radius * _radius;

    protected override void OnEnable() => PhysicsWorld.Of(Engine.Current).AddWheel(this);

    protected override void OnDisable()
    {
        World?.RemoveWheel(this);
        _grounded = false;
        _body = null;
    }

    private static float Positive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"A wheel's {name} must be positive.");
}
