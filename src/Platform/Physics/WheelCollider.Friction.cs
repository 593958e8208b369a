using System.Numerics;

using Jitter2.Dynamics;

namespace Kelvarin.Platform.Physics;

// The tyre: sideways grip against the slip across the wheel, drive and brake through the wheel's own spin, both
// as impulses capped by the grip curve times the load.
public sealed partial class WheelCollider
{
    private float _angularVelocity;
    private float _spinAngle;
    private float _steerUsed;

    private void Grip(RigidBody body, RigidBody? ground, Vector3 normal, Vector3 point, Vector3 position, float load, float dt)
    {
        _steerUsed = SteerAngle;
        float steer = SteerAngle * (MathF.PI / 180f);
        var heading = Vector3.Transform(new Vector3(MathF.Sin(steer), 0f, MathF.Cos(steer)), _bodyRotation);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f)
        {
            Spin(dt, load);
            return;
        }
        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));
        var r = point - position;
        Vector3 GroundVelocity() => ground != null ? PointVelocity(ground, point - (Vector3)ground.Position) : Vector3.Zero;
        var relative = PointVelocity(body, r) - GroundVelocity();

        // Sideways: cancel the slip across the wheel, as far as the grip allows.
        float sideSlip = Vector3.Dot(relative, side);
        float sideLimit = SidewaysFriction.Evaluate(sideSlip) * load * dt;
        float sideImpulse = Math.Clamp(-sideSlip * EffectiveMass(body, r, side), -sideLimit, sideLimit);
        Push(body, ground, side * sideImpulse, point, position);

        // Along the wheel: the motor spins the wheel, the tread drags the body toward the rim's speed.
        relative = PointVelocity(body, r) - GroundVelocity();
        float groundSpeed = Vector3.Dot(relative, forward);
        float inertia = Inertia;
        _angularVelocity += MotorTorque / inertia * dt;
        float forwardSlip = _angularVelocity * _radius - groundSpeed;
        float bodyMass = EffectiveMass(body, r, forward);
        float limit = ForwardFriction.Evaluate(forwardSlip) * load * dt;
        float holding = (MathF.Max(0f, BrakeTorque) + RollingResistance * load * _radius) * dt;
        float impulse;
        if (holding > 0f && bodyMass > 0f)
        {
            // Can the brake hold the wheel still while the tread stops the body? If so the wheel is locked.
            float locked = Math.Clamp(-groundSpeed * bodyMass, -limit, limit);
            float needed = inertia * _angularVelocity - locked * _radius;
            if (MathF.Abs(needed) <= holding)
            {
                _angularVelocity = 0f;
                Push(body, ground, forward * locked, point, position);
                _hit.ForwardDir = forward;
                _hit.SidewaysDir = side;
                _hit.ForwardSlip = forwardSlip;
                _hit.SidewaysSlip = sideSlip;
                return;
            }
            _angularVelocity -= MathF.Sign(needed) * holding / inertia;
        }
        float inverse = _radius * _radius / inertia + (bodyMass > 0f ? 1f / bodyMass : 0f);
        impulse = Math.Clamp((_angularVelocity * _radius - groundSpeed) / inverse, -limit, limit);
        _angularVelocity -= impulse * _radius / inertia;
        Push(body, ground, forward * impulse, point, position);
        _spinAngle = WrapAngle(_spinAngle + _angularVelocity * dt);

        _hit.ForwardDir = forward;
        _hit.SidewaysDir = side;
        _hit.ForwardSlip = forwardSlip;
        _hit.SidewaysSlip = sideSlip;
    }

    /// <summary>A wheel off the ground: the motor spins it, the brake and bearing drag slow it.</summary>
    private void Spin(float dt, float load)
    {
        _steerUsed = SteerAngle;
        float inertia = Inertia;
        _angularVelocity += MotorTorque / inertia * dt;
        float slow = (MathF.Max(0f, BrakeTorque) + RollingResistance * load * _radius) * dt / inertia + 0.5f * dt;
        _angularVelocity = MathF.Abs(_angularVelocity) <= slow ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * slow;
        _spinAngle = WrapAngle(_spinAngle + _angularVelocity * dt);
    }

    private static float WrapAngle(float a) => a > MathF.PI * 2f || a < -MathF.PI * 2f ? a % (MathF.PI * 2f) : a;
}
