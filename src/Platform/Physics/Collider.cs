using System.Numerics;

using Jitter2.Collision.Shapes;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// an ancestor; without one it is a static body that still follows its transform. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    // World bookkeeping.
    internal PhysicsWorld? World;
    internal BodyRecord? Record;
    internal ColliderShape? Shape;
    internal int Id;
    internal int SeenVersion;
    internal bool ShapeDirty;
    internal bool ShapeTrigger;
    internal Vector3 ShapeScale;
    /// <summary>A trigger without a body whose shape is kept out of the broad phase (see PhysicsWorld).</summary>
    internal bool Loose;
    internal Vector3 ShapePosition;
    internal Quaternion ShapeRotation;
    internal Quaternion ShapeAxis = Quaternion.Identity;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeDirty = true; }
    }

    /// <summary>Friction and bounciness; null uses the defaults. Setting it also changes contacts already touching.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            World?.PatchContacts(this);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeDirty = true; }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Record != null ? Record.Rigidbody : FindRigidbody();

    protected sealed override void OnEnable() => PhysicsWorld.Of(Engine.Current).AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Marks the shape for a rebuild before the next step.</summary>
    private protected void Invalidate() => ShapeDirty = true;

    /// <summary>The shape at this world scale, with its long axis turned by <paramref name="axis"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis);

    private Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    internal const float MinExtentMetres = 1e-4f;
}
