/*
 * Describes a capsule by radius, height and long axis, and builds the Jitter shape from them on
 * request. The setters store raw values and mark the shape dirty; scaling and clamping happen only
 * in CreateShape, so the properties can read back values the shape doesn't use.
 */
using System.Numerics;

using Jitter2.Collision.Shapes;

namespace Kelvarin.Platform.Physics;

/// <summary>A capsule collider along a local axis; <see cref="Height"/> is the total length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Invalidate(); }
    }

    /// <summary>Total height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Invalidate(); }
    }

    /// <summary>Long axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Rejecting here leaves the old direction in place and keeps CreateShape's default
            // case meaning Y alone.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            Invalidate();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        scale = Vector3.Abs(scale);
        float along, across;
        switch (_direction)
        {
            case 0:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                // The capsule is built along Y; this turn carries +Y onto +X.
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                axis = Quaternion.Identity;
                break;
        }
        float radius = MathF.Max(MathF.Abs(_radius) * across, MinExtentMetres);
        // CapsuleShape takes the length between the caps. Defaults at scale 1 give 2 - 2 * 0.5 =
        // 1; at scale (2, 1, 1) the radius becomes 1, leaving 0, so the minimum applies and the
        // shape is nearly a sphere.
        float cylinder = MathF.Max(MathF.Abs(_height) * along - 2f * radius, MinExtentMetres);
        return new CapsuleShape(radius, cylinder);
    }
}
