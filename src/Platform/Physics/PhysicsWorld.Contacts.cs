/*
 * Turns the state left by a world step into enter, stay and exit events, and sets friction and
 * bounce on contacts. FindTriggerPairs searches the broad-phase tree around each trigger, while
 * FindContactPairs walks the contacts of bodies that have a rigidbody. Both append to the event
 * list that Deliver empties once Step is done. Each fills a spare dictionary, compares it with the
 * last step's and then swaps the two, so a key missing from the old one is an enter and a key
 * missing from the new one an exit. Collisions have no stay event.
 */
using System.Numerics;

using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kelvarin.Platform.Physics;

// Contact and trigger tracking: the pairs touching after a step, compared with the step before into enters, stays and exits.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<long> _scratchKeys = new();
    /// <summary>
    /// Keyed by collider ids, so two bodies can hold several trigger pairs at once.
    /// </summary>
    private Dictionary<long, ColliderPair> _triggerPairs = new();
    private Dictionary<long, ColliderPair> _nextTriggerPairs = new();
    /// <summary>
    /// Keyed by body record ids, so two bodies make one pair however many of their colliders touch.
    /// </summary>
    private Dictionary<long, ContactPair> _contactPairs = new();
    private Dictionary<long, ContactPair> _nextContactPairs = new();

    // ---- Materials ---------------------------------------------------------------------------------

    internal void PatchContacts(Collider c)
    {
        if (c.Record == null) return;
        // Covers the whole body's contacts, including those of its other colliders.
        foreach (var arbiter in c.Record.Body.Contacts) ApplyMaterials(arbiter);
    }

    private void ApplyMaterials(Arbiter arbiter)
    {
        // Taken by ref so the writes below land in the contact itself.
        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(data.Key.Key1);
        var b = ColliderOf(data.Key.Key2);
        var ma = a?.Material;
        var mb = b?.Material;
        // The higher enum value of the two wins, so the result doesn't depend on which collider
        // comes first. A side without a material counts as Average.
        var mode = (FrictionCombine)Math.Max((int)(ma?.FrictionCombine ?? FrictionCombine.Average), (int)(mb?.FrictionCombine ?? FrictionCombine.Average));
        data.Friction = MathF.Max(0f, Combine(ma?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, mb?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, mode));
        // Under Average, bounciness 0.8 against a collider without a material gives (0.8 + 0) / 2
        // = 0.4.
        data.Restitution = Math.Clamp(Combine(ma?.Bounciness ?? 0f, mb?.Bounciness ?? 0f, mode), 0f, 1f);
    }

    private Collider? ColliderOf(ulong shapeId) => _byShapeId.TryGetValue(shapeId, out var c) ? c : null;

    /// <summary>The pair's value under a combine mode.</summary>
    public static float Combine(float a, float b, FrictionCombine mode) => mode switch
    {
        FrictionCombine.Minimum => MathF.Min(a, b),
        FrictionCombine.Multiply => a * b,
        FrictionCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };

    // ---- Triggers ------------------------------------------------------------------------------------

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void FindTriggerPairs()
    {
        var next = _nextTriggerPairs;
        next.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var shape = c.Shape;
            var record = c.Record;
            if (!c.ShapeTrigger || shape == null || record == null) continue;
            _candidates.Clear();
            tree.Query(_candidates, shape.WorldBoundingBox);
            int layer = c.SceneObject.Layer;
            // Worked out once per trigger, as it holds for all its candidates.
            bool aligned = AxisAlignedBox(c, record, out var boxMin, out var boxMax);
            for (int k = 0; k < _candidates.Count; k++)
            {
                // Ground that only casts meet is never inside a volume.
                if (_candidates[k] is not ColliderShape otherShape || otherShape == shape || otherShape.IsHeightfield) continue;
                var other = otherShape.Owner;
                var otherRecord = other.Record;
                // Colliders of the same body never trigger each other.
                if (otherRecord == null || otherRecord == record) continue;
                // Static against static never pairs: level walls inside trigger volumes stay quiet.
                if (record.Rigidbody == null && otherRecord.Rigidbody == null) continue;
                // Two triggers find each other twice; keep the pass of the lower id. A loose trigger is found by nobody
                // else, so its own pass always counts.
                if (other.ShapeTrigger && other.Id < c.Id && !c.Loose) continue;
                if (!LayersCollide(layer, other.SceneObject.Layer)) continue;
                // The lower id goes in the high half: ids 7 and 3 give (3 << 32) | 7 in either
                // order, so both passes reach the same key.
                long key = PairKey(c.Id, other.Id);
                if (next.ContainsKey(key)) continue;
                var bodyA = record.Body;
                var bodyB = otherRecord.Body;
                // A shape whose bounds lie inside an upright box volume surely overlaps it; only the rest need the
                // exact test. Rooms full of bodies (guard domains) stay cheap this way.
                bool surely = aligned ? Inside(otherShape.WorldBoundingBox, boxMin, boxMax)
                    : AxisAlignedBox(other, otherRecord, out var otherMin, out var otherMax) && Inside(shape.WorldBoundingBox, otherMin, otherMax);
                // Being surely inside only skips work; a shape that merely crosses the box's face
                // is still settled by the narrow phase.
                if (!surely)
                {
                    JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
                    JVector pa = bodyA.Position, pb = bodyB.Position;
                    if (!NarrowPhase.Overlap(shape, otherShape, oa, ob, pa, pb)) continue;
                }
                next.Add(key, new ColliderPair(c, other));
                // _triggerPairs still holds the last step here, which is what tells a stay from an
                // enter; the swap must come after this and the exit loop.
                _events.Add(new PhysicsEvent(_triggerPairs.ContainsKey(key) ? EventKind.TriggerStay : EventKind.TriggerEnter, c, other));
            }
        }
        _candidates.Clear();
        foreach (var pair in _triggerPairs)
            if (!next.ContainsKey(pair.Key))
                _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.Value.A, pair.Value.B));
        // The old dictionary becomes the spare and is cleared at the start of the next search, so
        // no new one is allocated per step.
        _nextTriggerPairs = _triggerPairs;
        _triggerPairs = next;
    }

    /// <summary>
    /// Gives the world bounds of a box collider whose combined rotation is close to none; false
    /// means the caller needs the exact test.
    /// </summary>
    private static bool AxisAlignedBox(Collider c, BodyRecord record, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (c is not BoxCollider box) return false;
        var body = record.Body;
        var q = (Quaternion)body.Orientation * c.ShapeRotation;
        // W is the cosine of half the angle, so this lets through about 0.16 degrees. Abs is
        // needed because q and -q are the same turn. A box turned by 90 degrees has W near 0.707
        // and is refused, though its faces are still axis-aligned.
        if (MathF.Abs(q.W) < 0.999999f) return false;
        var centre = (Vector3)body.Position + Vector3.Transform(c.ShapePosition, (Quaternion)body.Orientation);
        var half = box.Size * c.ShapeScale * 0.5f;
        min = centre - half;
        max = centre + half;
        return true;
    }

    private static bool Inside(in JBoundingBox bounds, Vector3 min, Vector3 max) =>
        bounds.Min.X >= min.X && bounds.Min.Y >= min.Y && bounds.Min.Z >= min.Z &&
        bounds.Max.X <= max.X && bounds.Max.Y <= max.Y && bounds.Max.Z <= max.Z;

    /// <summary>
    /// Ends the collider's trigger pairs at once. Removing them also stops the next
    /// FindTriggerPairs from reporting the same exits again.
    /// </summary>
    private void QueueTriggerExits(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var pair in _triggerPairs)
        {
            if (pair.Value.A != c && pair.Value.B != c) continue;
            // Keys are gathered first so the dictionary isn't changed while it is being
            // enumerated.
            _scratchKeys.Add(pair.Key);
            _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.Value.A, pair.Value.B));
        }
        foreach (var key in _scratchKeys) _triggerPairs.Remove(key);
        _scratchKeys.Clear();
    }

    // ---- Collisions ----------------------------------------------------------------------------------

    private void FindContactPairs()
    {
        var next = _nextContactPairs;
        next.Clear();
        for (int i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            // A contact with a body that has no rigidbody is still found, from the other body's
            // side.
            if (record.Rigidbody == null) continue;
            foreach (var arbiter in record.Body.Contacts)
            {
                if (arbiter.Body1.Tag is not BodyRecord a || arbiter.Body2.Tag is not BodyRecord b || a == b) continue;
                long key = PairKey(a.Id, b.Id);
                // Two rigidbodies list the same contact on both sides, and several colliders may
                // touch; the first usable one stands for the pair.
                if (next.ContainsKey(key)) continue;
                ref var data = ref arbiter.Handle.Data;
                var ca = ColliderOf(data.Key.Key1);
                var cb = ColliderOf(data.Key.Key2);
                if (ca == null || cb == null) continue;
                // The shape keys may come in the other order than the bodies. Point, normal and
                // velocities are all taken as a's against b's, so the colliders must match.
                if (ca.Record != a) (ca, cb) = (cb, ca);
                Vector3 point = Vector3.Zero, normal = Vector3.Zero;
                // Point and normal stay zero when contact 0 is not in use.
                if ((data.UsageMask & ContactData.MaskContact0) != 0)
                {
                    point = (Vector3)(a.Body.Position + data.Contact0.RelativePosition1);
                    normal = data.Contact0.Normal;
                }
                var pair = new ContactPair(a, b, ca, cb, point, normal);
                next.Add(key, pair);
                // A lasting pair queues nothing, but its entry is renewed each step, so the exit
                // carries the point and normal of the last step in which it touched.
                if (!_contactPairs.ContainsKey(key)) QueueCollision(EventKind.CollisionEnter, pair);
            }
        }
        foreach (var pair in _contactPairs)
            if (!next.ContainsKey(pair.Key)) QueueCollision(EventKind.CollisionExit, pair.Value);
        _nextContactPairs = _contactPairs;
        _contactPairs = next;
    }

    private void QueueCollision(EventKind kind, in ContactPair pair)
    {
        // Speeds from before the step, since the solver has already changed the current ones. If A
        // moves at 5 along X into a resting B, A is told -5 and B is told 5: the other's velocity
        // as seen from itself.
        var va = pair.RecordA.VelocityBeforeStep;
        var vb = pair.RecordB.VelocityBeforeStep;
        // Jitter's contact normal points from the first body toward the second.
        var forA = new Collision(pair.ColliderB, pair.Point, -pair.Normal, vb - va);
        var forB = new Collision(pair.ColliderA, pair.Point, pair.Normal, va - vb);
        _events.Add(new PhysicsEvent(kind, pair.ColliderA, pair.ColliderB, forA, forB));
    }

    private readonly record struct ColliderPair(Collider A, Collider B);

    private readonly record struct ContactPair(BodyRecord RecordA, BodyRecord RecordB, Collider ColliderA, Collider ColliderB, Vector3 Point, Vector3 Normal);
}
