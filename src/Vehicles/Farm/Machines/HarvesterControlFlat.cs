using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Farm.Steering;

namespace Kelvarin.Vehicles.Farm.Machines;

/// <summary>
/// Drives a tractor or a harvester on four wheels: the pedals set <see cref="RaceFactor"/>, the rear wheels drive and
/// brake, the front wheels steer by the on-screen wheel with a lock that narrows with speed, and the wheel meshes
/// roll and turn with their colliders.
/// </summary>
public sealed class HarvesterControlFlat : Behaviour
{
    /// <summary>The steering wheel's object, found by name.</summary>
    public const string SteerObjectName = "Steer";

    public WheelCollider? WheelFL, WheelFR, WheelRL, WheelRR;
    public Transform? WheelFLtransform, WheelFRtransform, WheelRLtransform, WheelRRtransform;
    public float decellarationSpeed = 5f;
    public float lowestSteerAtSpeed = 50f;
    public float lowSpeedSteerAngel = 10f;
    public float highSpeedSteerAngel = 1f;
    public float MaxMotorTorque = 20f;
    public float maxSteerAngle = 10f;
    public float RaceFactor;
    public float currentSpeed;
    public float topSpeed = 70f;
    public float maxReverseSpeed = 25f;

    private Rigidbody? _body;
    private SteeringScriptCS? _steer;
    // Each mesh's roll is kept here rather than read back from its rotation: angles read back from a rotation
    // jump past a quarter turn, which would throw the steer angle about.
    private readonly float[] _roll = new float[4];

    public void onRace() => RaceFactor = 1f;

    public void onLeave() => RaceFactor = 0f;

    public void onBreak() => RaceFactor = -1f;

    /// <summary>The engine's load, 0 to 1, for the exhaust: the pedal's share of the speed range in use.</summary>
    public float EngineRevs => Math.Clamp(0.25f + 0.75f * MathF.Abs(RaceFactor) * (0.4f + 0.6f * MathF.Abs(currentSpeed) / MathF.Max(1f, topSpeed)), 0f, 1f);

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{this} needs a rigidbody on its machine.");
        if (WheelFL == null || WheelFR == null || WheelRL == null || WheelRR == null)
            throw new InvalidOperationException($"{this} needs its four wheel colliders.");
        _steer = SceneObject.Find(SteerObjectName)?.GetComponent<SteeringScriptCS>()
            ?? throw new InvalidOperationException($"{this} finds no steering wheel on an object named '{SteerObjectName}'.");
    }

    protected override void FixedUpdate()
    {
        currentSpeed = MachineDrive.CurrentSpeed(WheelRL!.Radius, WheelRL.Rpm);
        float f = MachineDrive.SpeedFactor(_body!.Velocity.Length(), lowestSteerAtSpeed);

        float brake = MachineDrive.BrakeTorque(RaceFactor, decellarationSpeed);
        WheelRR!.BrakeTorque = brake;
        WheelRL.BrakeTorque = brake;

        float motor = MachineDrive.MotorTorque(RaceFactor, MaxMotorTorque, currentSpeed, topSpeed, maxReverseSpeed);
        WheelRL.MotorTorque = motor;
        WheelRR.MotorTorque = motor;

        float steer = MachineDrive.SteerAngle(lowSpeedSteerAngel, highSpeedSteerAngel, f, _steer!.wheelAngle, _steer.maximumSteeringAngle);
        WheelFL!.SteerAngle = steer;
        WheelFR!.SteerAngle = steer;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Roll(0, WheelFLtransform, WheelFL, dt, steers: true);
        Roll(1, WheelFRtransform, WheelFR, dt, steers: true);
        Roll(2, WheelRLtransform, WheelRL, dt, steers: false);
        Roll(3, WheelRRtransform, WheelRR, dt, steers: false);
    }

    private void Roll(int index, Transform? mesh, WheelCollider? wheel, float dt, bool steers)
    {
        if (mesh == null || wheel == null) return;
        _roll[index] = (_roll[index] + wheel.Rpm / 120f * 360f * dt) % 360f;
        mesh.LocalEulerAngles = new Vector3(_roll[index], steers ? wheel.SteerAngle : 0f, 0f);
    }
}
