using System.Numerics;

using Jitter2.Dynamics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>One Jitter body: a rigidbody with every collider that belongs to it, or one collider on its own (static).</summary>
internal sealed class BodyRecord
{
    public BodyRecord(int id, RigidBody body, Rigidbody? rigidbody, Transform transform)
    {
        Id = id;
        Body = body;
        Rigidbody = rigidbody;
        Transform = transform;
    }

    public int Id { get; }

    public RigidBody Body { get; }

    public Rigidbody? Rigidbody { get; }

    /// <summary>The transform whose pose is the body's pose.</summary>
    public Transform Transform { get; }

    public readonly List<Collider> Colliders = new();

    /// <summary>The transform's version when the body and transform last agreed.</summary>
    public int SeenVersion;

    public Vector3 VelocityBeforeStep;
    public Vector3 PreviousPosition;
    public Vector3 CurrentPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;
    public Quaternion CurrentRotation = Quaternion.Identity;
}
