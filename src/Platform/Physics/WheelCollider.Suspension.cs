using System.Numerics;

using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kelvarin.Platform.Physics;

// Suspension: the ray down from the mount, the spring and damper on the travel along the body's up axis, the bump stop.
public sealed partial class WheelCollider
{
    private Rigidbody? _body;
    private bool _grounded;
    private WheelHit _hit;
    private float _compression;
    private float _hitDistance;
    private Vector3 _mount;
    private Vector3 _up;
    private Quaternion _bodyRotation = Quaternion.Identity;

    /// <summary>One fixed step of this wheel: suspension, then the tyre. Called by the world before it steps.</summary>
    internal void Step(PhysicsWorld world, float dt)
    {
        _body ??= world.RigidbodyAbove(this);
        var record = _body?.Record;
        if (record == null || _body!.IsKinematic)
        {
            _grounded = false;
            return;
        }
        var body = record.Body;
        // A sleeping vehicle with nothing asking it to move stays asleep; a torque wakes it.
        if (!body.IsActive)
        {
            if (MotorTorque == 0f && MathF.Abs(_angularVelocity) < 1e-3f) return;
            body.SetActivationState(true);
        }

        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        _bodyRotation = rotation;
        var bodyTransform = record.Transform;
        var local = Vector3.Transform(Transform.Position - bodyTransform.Position, Quaternion.Conjugate(bodyTransform.Rotation));
        _mount = position + Vector3.Transform(local, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);

        float reach = _suspensionDistance + _radius;
        if (!world.CastForWheel(_mount, -_up, reach, SceneObject.Layer, body, out var ray))
        {
            _grounded = false;
            _compression = 0f;
            _hitDistance = reach;
            Spin(dt, 0f);
            return;
        }
        _grounded = true;
        _hitDistance = ray.Distance;
        _compression = reach - ray.Distance;

        var point = ray.Point;
        var r = point - position;
        var ground = ray.Collider.Record?.Body;
        var relative = PointVelocity(body, r) - (ground != null ? PointVelocity(ground, point - (Vector3)ground.Position) : Vector3.Zero);

        float approach = -Vector3.Dot(relative, _up);
        float travel = MathF.Min(_compression, _suspensionDistance);
        float force = MathF.Max(0f, Spring * travel + Damper * approach);
        // Explicit damping can overshoot on a light corner at a coarse step; never let it do more than stop the approach.
        float effective = EffectiveMass(body, r, _up);
        if (approach > 0f) force = MathF.Min(force, Spring * travel + approach * effective / dt);
        float impulse = force * dt;
        if (_compression > _suspensionDistance && approach > 0f)
        {
            // Bottomed out: the bump stop takes what the spring could not, as a hard contact.
            impulse += approach * effective;
        }
        // The ground pushes back along its normal: a strut tilted with the body adds no sideways shove of its own.
        Push(body, ground, ray.Normal * impulse, point, position);

        _hit = new WheelHit { Collider = ray.Collider, Point = point, Normal = ray.Normal, Force = impulse / dt };
        Grip(body, ground, ray.Normal, point, position, impulse / dt, dt);
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 r)
    {
        Vector3 v = body.Velocity;
        Vector3 w = body.AngularVelocity;
        return v + Vector3.Cross(w, r);
    }

    /// <summary>The mass a unit impulse along <paramref name="direction"/> at arm <paramref name="r"/> meets.</summary>
    private static float EffectiveMass(RigidBody body, Vector3 r, Vector3 direction)
    {
        ref var data = ref body.Data;
        var rxd = Vector3.Cross(r, direction);
        float inverse = InverseMass(body) + Vector3.Dot(rxd, Mul(data.InverseInertiaWorld, rxd));
        return inverse > 1e-12f ? 1f / inverse : 0f;
    }

    private static void Push(RigidBody body, RigidBody? ground, Vector3 impulse, Vector3 point, Vector3 position)
    {
        if (impulse == Vector3.Zero) return;
        ref var data = ref body.Data;
        data.Velocity += (JVector)(impulse * InverseMass(body));
        data.AngularVelocity += (JVector)Mul(data.InverseInertiaWorld, Vector3.Cross(point - position, impulse));
        if (ground == null || ground.MotionType != MotionType.Dynamic) return;
        ref var g = ref ground.Data;
        g.Velocity -= (JVector)(impulse * InverseMass(ground));
        g.AngularVelocity -= (JVector)Mul(g.InverseInertiaWorld, Vector3.Cross(point - (Vector3)ground.Position, impulse));
        ground.SetActivationState(true);
    }

    private static float InverseMass(RigidBody body) => body.MotionType == MotionType.Dynamic ? 1f / body.Mass : 0f;

    private static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}
