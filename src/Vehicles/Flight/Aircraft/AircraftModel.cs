using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Models;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The drawn aircraft's moving parts: the propeller turning with the throttle, the wheels rolling, steering and folding away.</summary>
public sealed class AircraftModel : Behaviour
{
    private const float IdleRpm = 500f;
    private const float FullRpm = 2400f;
    private const float StowLift = 0.45f;
    private const float RestCompression = 0.12f;

    private readonly List<WheelVisual> _wheels = new();
    private readonly List<(WheelCollider Wheel, Transform Pivot, Vector3 Home)> _modelWheels = new();
    private readonly List<Transform> _legs = new();
    private Airplane _plane = null!;
    private float _propAngle;

    /// <summary>The propeller's hub; it spins about its own forward axis.</summary>
    public Transform? Propeller { get; set; }

    /// <summary>A catalogue model's spinner: its wheels turn with the ground speed, its propellers with the engine.</summary>
    public PartSpinner? Spinner { get; set; }

    /// <summary>A catalogue model's wheel: it follows its suspension and folds up with the gear; the spinner turns it.</summary>
    public void AddModelWheel(WheelCollider wheel, Transform pivot) => _modelWheels.Add((wheel, pivot, pivot.LocalPosition));

    /// <summary>A gear leg of a catalogue model, hidden once the gear is up.</summary>
    public void AddLeg(Transform leg) => _legs.Add(leg);

    /// <summary>Adds a wheel drawn from <paramref name="wheel"/>'s pose, folding up into the body as the gear retracts.</summary>
    public void AddWheel(WheelCollider wheel, Transform visual, Transform? leg) => _wheels.Add(new WheelVisual(wheel, visual, leg));

    protected override void Awake() => _plane = GetComponent<Airplane>() ?? throw new InvalidOperationException($"'{Name}' has no airplane to draw.");

    protected override void LateUpdate()
    {
        if (Propeller != null)
        {
            float rpm = _plane.IsCrashed ? 0f : IdleRpm + (FullRpm - IdleRpm) * _plane.Throttle;
            _propAngle = (_propAngle + rpm / 60f * 360f * Time.DeltaTime) % 360f;
            Propeller.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _propAngle * (MathF.PI / 180f));
        }
        var root = Transform;
        var inverse = Quaternion.Conjugate(root.Rotation);
        float gear = _plane.GearPosition;
        if (Spinner != null)
        {
            Spinner.PropellerRpm = _plane.IsCrashed ? 0f : IdleRpm + (FullRpm - IdleRpm) * _plane.Throttle;
            Spinner.GroundSpeed = _plane.OnWheels ? Vector3.Dot(_plane.Body.Velocity, root.Forward) : 0f;
        }
        for (int i = 0; i < _modelWheels.Count; i++)
        {
            var (wheel, pivot, home) = _modelWheels[i];
            // The suspension's travel from its rest, then the fold: up into the body as the gear retracts.
            float lift = wheel.IsGrounded ? wheel.Compression - RestCompression : -(wheel.SuspensionDistance - RestCompression);
            pivot.LocalPosition = home + new Vector3(0f, lift * gear + (1f - gear) * (StowLift + wheel.Radius), 0f);
        }
        for (int i = 0; i < _legs.Count; i++)
        {
            bool shown = gear > 0.3f;
            if (_legs[i].SceneObject.ActiveSelf != shown) _legs[i].SceneObject.SetActive(shown);
        }
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            w.Wheel.GetWorldPose(out var position, out var rotation);
            var local = Vector3.Transform(position - root.Position, inverse);
            var mount = w.Wheel.Transform.LocalPosition;
            // Folding: the wheel rises past its mount into the body and turns flat.
            var stowed = mount + new Vector3(0f, StowLift, 0f);
            var shown = Vector3.Lerp(stowed, local, gear);
            var localRotation = Quaternion.Normalize(inverse * rotation);
            if (gear < 1f) localRotation = Quaternion.Slerp(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), localRotation, gear);
            w.Visual.LocalPosition = shown;
            w.Visual.LocalRotation = localRotation * WheelAxis;
            if (w.Leg != null)
            {
                var top = mount + new Vector3(0f, 0.1f, 0f);
                w.Leg.LocalPosition = (top + shown) * 0.5f;
                float length = MathF.Max(0.05f, Vector3.Distance(top, shown));
                w.Leg.LocalScale = new Vector3(0.08f, length, 0.08f);
            }
        }
    }

    // The cylinder mesh stands on its y axis; a wheel's axle runs along x.
    private static readonly Quaternion WheelAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private readonly record struct WheelVisual(WheelCollider Wheel, Transform Visual, Transform? Leg);
}
