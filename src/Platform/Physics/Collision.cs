using System.Numerics;

namespace Kelvarin.Platform.Physics;

/// <summary>A contact between two solid bodies, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other body's collider.</summary>
    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }

    public Core.SceneObject SceneObject => Collider.SceneObject;
}
