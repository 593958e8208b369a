using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kelvarin.Platform.Physics;

/// <summary>A collider's shape placed in its body's frame; carries the collider back out of queries and contacts.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, in JVector translation, in JMatrix rotation, Collider owner)
        : base(inner, translation, rotation) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>Ground that only casts may meet.</summary>
    public bool IsHeightfield => OriginalShape is HeightfieldShape;

    // A heightfield is not convex, so its exact cast replaces the support-map cast of the wrapper.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (OriginalShape is not HeightfieldShape field) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var inverse = JMatrix.Transpose(Transformation);
        var o = JVector.Transform(origin - Translation, inverse);
        var d = JVector.Transform(direction, inverse);
        bool hit = field.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, Transformation);
        return hit;
    }
}
