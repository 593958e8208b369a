/*
 * Stores a local position, rotation and scale and derives the world matrix and world rotation from
 * them on demand, caching both. Setters change only local values and flag the subtree through
 * MarkDirty; the next world read runs Refresh, which pulls the parent's pose first. World setters
 * convert the value into the parent's space and hand it to the local setters, so the finite check
 * applies there too. Parent and child links are changed together, and SetParent finally tells the
 * scene object, whose active state may differ under the new parent.
 */
using System.Numerics;

namespace Kelvarin.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is left-handed by
/// convention: +X right, +Y up, +Z forward (the desktop renderer mirrors it for the graphics API).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// True means the two cached world values are stale. A clean transform has only clean
    /// ancestors, because Refresh cleans the parent first, so below a dirty transform everything is
    /// dirty as well.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped whenever the world pose or scale may have changed (physics spots teleports with it).</summary>
    internal int Version;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // A refused value leaves the old position and the cached world pose untouched.
            if (!FinitePose.Accept(value, this, "position")) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // A zero quaternion normalises to NaN too.
            var rotation = Quaternion.Normalize(value);
            if (!FinitePose.Accept(rotation, this, "rotation")) return;
            _localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!FinitePose.Accept(value, this, "scale")) return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            // The parent's inverse matrix undoes its translation, rotation and scale: under an
            // unrotated parent at x = 10 with scale 2, world x = 14 is stored as local x = 2.
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so multiplying by the parent's inverse on the left
            // leaves the local part.
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Product of the scales up the hierarchy (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, up toward world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so its length counts in world units
    /// either way.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Mathx.Euler(eulerDegrees);

    /// <summary>
    /// Turns the object about its own origin; the position does not change. Multiplying on the left
    /// applies the turn in world axes, on the right in local axes.
    /// </summary>
    public void RotateAround(Vector3 axis, float degrees, bool worldSpace = true)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Uses the rotation alone, so unlike TransformPoint it ignores position and scale and keeps
    /// the vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // Walking up from the new parent also catches the transform itself; a cycle would make
        // Root, MarkDirty and Refresh recurse without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own child.");

        // Pose and activity must be read before the links change, since all three depend on the
        // old ancestors. Scale is not captured: the local scale stays, so the size in the world
        // can change with the new parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            MarkDirty();
            Position = pos;
            Rotation = rot;
        }
        else
        {
            MarkDirty();
        }
        // Comes last, so the engine sees the finished links and pose when a changed active state
        // makes it refresh the subtree.
        SceneObject.OnHierarchyChanged(wasActive);
    }

    public int GetSiblingIndex() => _parent == null ? 0 : _parent._children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Finds a descendant by name; a path "a/b" walks child names.</summary>
    public Transform? Find(string path)
    {
        // Each part takes the first direct child with that name. If any part is missing, the
        // search restarts from this transform for a descendant whose name is the entire path
        // string, which is how a single name reaches deeper levels.
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return FindDeep(path);
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Depth-first: a match under the first child wins over a second child that matches directly.
    /// </summary>
    private Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Detaches without activation callbacks (the subtree is being destroyed).</summary>
    internal void SetParentSilently(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Stopping at a dirty transform is sound because its subtree is already dirty. Version
    /// therefore rises once per clean-to-dirty change: two writes with no world read between them
    /// add 1, not 2.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the leftmost matrix acts first: local x = 1 with scale 2, no rotation
        // and position 5 ends at 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            // Rotation is composed apart from the matrix, which also carries scale; normalising
            // stops rounding errors from building up down the hierarchy.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
