using System.Numerics;

using Jitter2.Dynamics;
using Jitter2.LinearMath;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

// Bodies: one per rigidbody or lone collider, their shapes kept in step with the transforms, poses carried in and out of the step.
public sealed partial class PhysicsWorld
{
    private readonly List<BodyRecord> _records = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly Action<Arbiter> _onBeginCollide;
    // Triggers without a rigidbody (rooms, domains) stay out of Jitter's tree: large volumes there would make every moving
    // body re-pair with them and every ray walk through them. They are tested from their own side instead.
    private readonly List<Collider> _looseTriggers = new();
    private readonly List<Collider> _scratchColliders = new();

    // ---- Membership ------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World == this) return;
        c.World = this;
        c.Id = _nextId++;
        _colliders.Add(c);
        var rb = NearestRigidbody(c);
        Attach(rb != null ? rb.Record! : CreateRecord(null, c.Transform), c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        QueueTriggerExits(c);
        var record = c.Record;
        if (record != null) Detach(record, c);
        _colliders.Remove(c);
        c.World = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.World == this) return;
        rb.World = this;
        var record = CreateRecord(rb, rb.Transform);
        rb.Record = record;
        rb.ApplyAll(record);

        // Colliders already in the world below this rigidbody now move with it.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.World != this || c.Record == record || NearestRigidbody(c) != rb) continue;
            Detach(c.Record!, c);
            Attach(record, c);
        }
        _scratchColliders.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this || rb.Record == null) return;
        var record = rb.Record;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(record.Colliders);
        foreach (var c in _scratchColliders) Detach(record, c);
        rb.Record = null;
        rb.World = null;
        rb.Detached();
        DestroyRecord(record);

        // Its colliders fall back to an outer rigidbody, or stand alone as static bodies.
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.World != this) continue;
            var outer = NearestRigidbody(c);
            Attach(outer != null ? outer.Record! : CreateRecord(null, c.Transform), c);
        }
        _scratchColliders.Clear();
    }

    private Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.World == this && rb.Record != null) return rb;
        }
        return null;
    }

    private BodyRecord CreateRecord(Rigidbody? rb, Transform transform)
    {
        var body = _world.CreateRigidBody();
        var record = new BodyRecord(_nextId++, body, rb, transform);
        body.Tag = record;
        if (rb == null) body.MotionType = MotionType.Static;
        var p = transform.Position;
        var q = transform.Rotation;
        body.Position = p;
        body.Orientation = q;
        record.SeenVersion = transform.Version;
        record.PreviousPosition = record.CurrentPosition = p;
        record.PreviousRotation = record.CurrentRotation = q;
        body.BeginCollide += _onBeginCollide;
        _records.Add(record);
        return record;
    }

    private void DestroyRecord(BodyRecord record)
    {
        record.Body.BeginCollide -= _onBeginCollide;
        _world.Remove(record.Body);
        _records.Remove(record);
    }

    private void Attach(BodyRecord record, Collider c)
    {
        record.Colliders.Add(c);
        c.Record = record;
        c.Shape = null;
        RefreshShape(record, c, force: true);
    }

    private void Detach(BodyRecord record, Collider c)
    {
        if (c.Shape != null)
        {
            _byShapeId.Remove(c.Shape.ShapeId);
            Unloose(c);
            record.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }
        record.Colliders.Remove(c);
        c.Record = null;
        if (record.Rigidbody == null)
        {
            if (record.Colliders.Count == 0) DestroyRecord(record);
        }
        else record.Rigidbody.ApplyMass(record);
    }

    // ---- Shapes and poses --------------------------------------------------------------------------

    private void RefreshShape(BodyRecord record, Collider c, bool force)
    {
        var ct = c.Transform;
        var scale = Vector3.Abs(ct.LossyScale);
        var position = ct.Position;
        var rotation = ct.Rotation;
        c.SeenVersion = ct.Version;
        var bodyPosition = record.Transform.Position;
        var inverseBody = Quaternion.Conjugate(record.Transform.Rotation);
        var relPosition = Vector3.Transform(position + Vector3.Transform(c.Center * scale, rotation) - bodyPosition, inverseBody);
        var relRotation = Quaternion.Normalize(inverseBody * rotation);
        bool trigger = c.IsTrigger;

        if (!force && !c.ShapeDirty && c.Shape != null && trigger == c.ShapeTrigger &&
            Near(scale, c.ShapeScale) && Near(relPosition, c.ShapePosition) && Near(relRotation, c.ShapeRotation))
            return;

        var body = record.Body;
        // A collider that only moved within its body (a volume on an animated hand) keeps its shape and is
        // re-posed in place: rebuilding it every step would allocate.
        if (!force && !c.ShapeDirty && c.Shape != null && trigger == c.ShapeTrigger && Near(scale, c.ShapeScale))
        {
            c.Shape.Translation = relPosition;
            c.Shape.Transformation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(relRotation * c.ShapeAxis));
            c.ShapePosition = relPosition;
            c.ShapeRotation = relRotation;
            c.Shape.UpdateWorldBoundingBox();
            if (!trigger) record.Rigidbody?.ApplyMass(record);
            return;
        }
        if (c.Shape != null)
        {
            _byShapeId.Remove(c.Shape.ShapeId);
            Unloose(c);
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        var inner = c.CreateShape(scale, out var axis);
        var orientation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(relRotation * axis));
        var shape = new ColliderShape(inner, relPosition, orientation, c);
        c.ShapeDirty = false;
        c.ShapeTrigger = trigger;
        c.ShapeScale = scale;
        c.ShapePosition = relPosition;
        c.ShapeRotation = relRotation;
        c.ShapeAxis = axis;
        c.Shape = shape;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _byShapeId[shape.ShapeId] = c;
        record.Rigidbody?.ApplyMass(record);
        if (record.Rigidbody == null && trigger)
        {
            // Never put to sleep: sleeping would ask the tree for the missing proxy.
            body.DeactivationTime = TimeSpan.MaxValue;
            _world.DynamicTree.RemoveProxy(shape);
            c.Loose = true;
            _looseTriggers.Add(c);
        }
    }

    private void Unloose(Collider c)
    {
        if (!c.Loose || c.Shape == null) return;
        _world.DynamicTree.AddProxy(c.Shape, false);
        if (c.Record != null) c.Record.Body.DeactivationTime = TimeSpan.FromSeconds(1);
        c.Loose = false;
        _looseTriggers.Remove(c);
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    internal void Teleport(BodyRecord record)
    {
        var t = record.Transform;
        var p = t.Position;
        var q = t.Rotation;
        var body = record.Body;
        if (record.Rigidbody == null && record.Colliders.Count > 0 && record.Colliders[0].Loose)
        {
            // Out of the tree, so the pose is written into the body data and the bounds refreshed by hand.
            body.Data.Position = p;
            body.Data.Orientation = q;
            foreach (var loose in record.Colliders) loose.Shape?.UpdateWorldBoundingBox();
        }
        else if (!Near(p, body.Position) || record.Rigidbody == null)
        {
            body.Position = p;
            body.Orientation = q;
        }
        else if (!Near(q, body.Orientation))
        {
            // A body only turned (a guard facing his next corner): writing the orientation straight into the body data spares
            // re-filing it in the broad phase, which the step refreshes anyway. The drawn pose keeps easing from the last
            // step's, so a turn made in fixed updates looks as smooth as one made by the solver.
            body.Data.Orientation = q;
            body.SetActivationState(true);
            record.SeenVersion = t.Version;
            return;
        }
        record.SeenVersion = t.Version;
        record.PreviousPosition = record.CurrentPosition = p;
        record.PreviousRotation = record.CurrentRotation = q;
    }

    private void BeforeStep(float dt)
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            // Game code moved the transform since the body last wrote it: the body follows (a teleport).
            if (record.Transform.Version != record.SeenVersion) Teleport(record);
            var colliders = record.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.ShapeDirty || c.Transform.Version != c.SeenVersion || c.IsTrigger != c.ShapeTrigger)
                    RefreshShape(record, c, force: false);
            }
            record.Rigidbody?.BeforeStep(record, dt);
        }
    }

    private void AfterStep()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            var rb = record.Rigidbody;
            if (rb == null) continue;
            rb.AfterStep(record);
            var body = record.Body;
            record.PreviousPosition = record.CurrentPosition;
            record.PreviousRotation = record.CurrentRotation;
            if (!body.IsActive) continue;
            Vector3 p = body.Position;
            Quaternion q = body.Orientation;
            record.CurrentPosition = p;
            record.CurrentRotation = q;
            WriteTransform(record, p, q);
        }
    }

    /// <summary>
    /// Puts every interpolated body's transform back on the body's own pose, so the fixed updates read and write
    /// where the body really is, not where it was drawn. A transform game code moved since keeps its new pose.
    /// </summary>
    public void BeforeFixedSteps()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            if (record.Rigidbody is not { Interpolate: true } || record.Transform.Version != record.SeenVersion) continue;
            WriteTransform(record, record.CurrentPosition, record.CurrentRotation);
        }
    }

    internal void Interpolate(BodyRecord record)
    {
        // A transform moved by game code since the last step keeps its pose: the next step teleports the body there.
        if (record.Transform.Version != record.SeenVersion) return;
        float alpha = Math.Clamp(_engine.Clock.FixedAccumulator / Time.FixedStepSeconds, 0f, 1f);
        var p = Vector3.Lerp(record.PreviousPosition, record.CurrentPosition, alpha);
        var q = Quaternion.Slerp(record.PreviousRotation, record.CurrentRotation, alpha);
        WriteTransform(record, p, q);
    }

    private static void WriteTransform(BodyRecord record, Vector3 p, Quaternion q)
    {
        var t = record.Transform;
        t.SetPositionAndRotation(p, q);
        _ = t.Position;
        record.SeenVersion = t.Version;
        var colliders = record.Colliders;
        for (int k = 0; k < colliders.Count; k++)
            if (colliders[k].Transform == t) colliders[k].SeenVersion = t.Version;
    }
}
