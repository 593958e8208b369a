using System.Numerics;

using Jitter2.Collision.Shapes;

namespace Kelvarin.Platform.Physics;

/// <summary>A sphere collider; the radius grows with the object's largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Invalidate(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new SphereShape(MathF.Max(MathF.Abs(_radius * s), MinExtentMetres));
    }
}
