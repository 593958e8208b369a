using System.Numerics;

using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Kelvarin.Platform.Physics;

// Wheels: the wheel colliders worked before each step, and the ray each casts past its own body.
public sealed partial class PhysicsWorld
{
    private readonly List<WheelCollider> _wheels = new();
    private RigidBody? _queryExcluded;

    internal void AddWheel(WheelCollider wheel)
    {
        if (_disposed || wheel.World == this) return;
        wheel.World = this;
        _wheels.Add(wheel);
    }

    internal void RemoveWheel(WheelCollider wheel)
    {
        if (wheel.World != this) return;
        _wheels.Remove(wheel);
        wheel.World = null;
    }

    private void StepWheels(float dt)
    {
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Step(this, dt);
    }

    internal Rigidbody? RigidbodyAbove(WheelCollider wheel)
    {
        for (var t = wheel.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.World == this && rb.Record != null) return rb;
        }
        return null;
    }

    /// <summary>A wheel's ray: solid colliders of the layers its own layer collides with, never its own body.</summary>
    internal bool CastForWheel(Vector3 origin, Vector3 direction, float reach, int layer, RigidBody own, out RaycastHit hit)
    {
        _queryExcluded = own;
        try
        {
            return Cast(origin, direction, reach, _layerCollisions[layer], QueryTriggers.Ignore, out hit);
        }
        finally
        {
            _queryExcluded = null;
        }
    }
}
