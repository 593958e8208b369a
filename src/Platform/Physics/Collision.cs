using System.Numerics;

using Kelvarin.Platform.Core;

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

    /// <summary>A world point of the contact (zero when the contact had no point left).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other body toward this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other body's velocity minus this one's, taken before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The other body's object: its rigidbody's object, else its collider's.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
