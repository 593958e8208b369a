using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kelvarin.Platform.Physics;

/// <summary>A collider's shape placed in its body's frame; carries the collider back out of queries and contacts.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, in JVector translation, in JMatrix rotation, Collider owner)
        : base(inner, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
