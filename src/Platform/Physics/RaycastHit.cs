using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>The first surface a ray or line cast reached.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal of the surface at the hit point.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Metres from the cast's origin.</summary>
    public float Distance { get; internal set; }

    /// <summary>The hit body's object: its rigidbody's object, else the collider's.</summary>
    public SceneObject SceneObject => Transform.SceneObject;

    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
