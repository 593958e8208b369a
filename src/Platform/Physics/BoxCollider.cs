using System.Numerics;

using Jitter2.Collision.Shapes;

namespace Kelvarin.Platform.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full extent, scaled by the object's world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Invalidate(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(MathF.Max(s.X, MinExtentMetres), MathF.Max(s.Y, MinExtentMetres), MathF.Max(s.Z, MinExtentMetres));
    }
}
