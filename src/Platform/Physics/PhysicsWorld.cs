using System.Numerics;

using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// The physics of one engine over Jitter2: bodies made from colliders and rigidbodies, a deterministic fixed step,
/// trigger and collision events delivered after the step, ray and line casts.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStage, IDisposable
{
    private const int AllLayerBits = -1;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<BodyRecord> _records = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();
    private readonly int[] _layerCollisions = new int[32];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    // Triggers without a rigidbody (rooms, domains) stay out of Jitter's tree: large volumes there would make every moving
    // body re-pair with them and every ray walk through them. They are tested from their own side instead.
    private readonly List<Collider> _looseTriggers = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<long> _scratchKeys = new();
    private readonly List<PhysicsEvent> _events = new();
    private Dictionary<long, ColliderPair> _triggerPairs = new();
    private Dictionary<long, ColliderPair> _nextTriggerPairs = new();
    private Dictionary<long, ContactPair> _contactPairs = new();
    private Dictionary<long, ContactPair> _nextContactPairs = new();
    private int _queryMask;
    private bool _queryHitsTriggers;
    private int _nextId = 1;
    private bool _disposed;

    private PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = new ContactFilter(this);
        Array.Fill(_layerCollisions, AllLayerBits);
        _rayPre = AcceptProxy;
        _rayPost = AcceptHit;
        _onBeginCollide = ApplyMaterials;
    }

    /// <summary>The engine's physics world, created and attached on first use.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Physics is PhysicsWorld existing && !existing._disposed) return existing;
        if (engine.Physics != null && engine.Physics is not PhysicsWorld)
            throw new InvalidOperationException("This engine already runs another physics stage.");
        var world = new PhysicsWorld(engine);
        engine.Physics = world;
        return world;
    }

    /// <summary>Acceleration of every body that uses gravity, m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the world: one per rigidbody, plus one per collider without a rigidbody.</summary>
    public int BodyCount => _records.Count;

    /// <summary>
    /// The nearest surface along a ray. A ray that starts inside a collider does not hit that collider: it reports the
    /// next surface it reaches (a zero-length hit carries no usable normal).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || _disposed) return false;
        return Cast(origin, direction / length, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>The first surface on the segment from <paramref name="start"/> to <paramref name="end"/>, by the rules of <see cref="Raycast"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
                         QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        var d = end - start;
        float length = d.Length();
        if (!(length > 1e-12f) || _disposed) return false;
        return Cast(start, d / length, length, layerMask, triggers, out hit);
    }

    /// <summary>Stops (or restarts) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "A layer is 0 to 31.");
        if (layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerB), "A layer is 0 to 31.");
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1 << layerB);
            _layerCollisions[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1 << layerB;
            _layerCollisions[layerB] |= 1 << layerA;
        }
    }

    /// <summary>Whether two layers collide (see <see cref="IgnoreLayerCollision"/>).</summary>
    public bool LayersCollide(int layerA, int layerB) => (_layerCollisions[layerA] & (1 << layerB)) != 0;

    /// <summary>One fixed step: game moves into bodies, the world step, poses back into transforms, then trigger and collision events.</summary>
    public void Step()
    {
        if (_disposed) return;
        const float dt = Time.FixedStepSeconds;
        try
        {
            BeforeStep(dt);
            _world.Step(dt, false);
            AfterStep();
            FindTriggerPairs();
            FindContactPairs();
        }
        finally
        {
            Deliver();
        }
    }

    /// <summary>Frees the Jitter world; the engine no longer steps physics.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders)
        {
            c.World = null;
            c.Record = null;
            c.Shape = null;
        }
        foreach (var r in _records)
        {
            if (r.Rigidbody == null) continue;
            r.Rigidbody.World = null;
            r.Rigidbody.Record = null;
        }
        _colliders.Clear();
        _records.Clear();
        _byShapeId.Clear();
        _triggerPairs.Clear();
        _contactPairs.Clear();
        _events.Clear();
        if (_engine.Physics == this) _engine.Physics = null;
        _world.Dispose();
    }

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

    // ---- Materials ---------------------------------------------------------------------------------

    internal void PatchContacts(Collider c)
    {
        if (c.Record == null) return;
        foreach (var arbiter in c.Record.Body.Contacts) ApplyMaterials(arbiter);
    }

    private void ApplyMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(data.Key.Key1);
        var b = ColliderOf(data.Key.Key2);
        var ma = a?.Material;
        var mb = b?.Material;
        var mode = (FrictionCombine)Math.Max((int)(ma?.FrictionCombine ?? FrictionCombine.Average), (int)(mb?.FrictionCombine ?? FrictionCombine.Average));
        data.Friction = MathF.Max(0f, Combine(ma?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, mb?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, mode));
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

    // ---- Queries -----------------------------------------------------------------------------------

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        _queryMask = layerMask;
        _queryHitsTriggers = triggers == QueryTriggers.Collide;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (_queryHitsTriggers && _looseTriggers.Count > 0)
        {
            float best = found ? lambda : maxDistance;
            for (int i = 0; i < _looseTriggers.Count; i++)
            {
                var loose = _looseTriggers[i];
                if (loose.Shape == null || (layerMask & (1 << loose.SceneObject.Layer)) == 0) continue;
                if (!loose.Shape.RayCast(origin, direction, out var looseNormal, out float looseLambda) || looseLambda > best) continue;
                best = looseLambda;
                proxy = loose.Shape;
                normal = looseNormal;
                lambda = looseLambda;
                found = true;
            }
        }
        if (!found || proxy is not ColliderShape shape) return false;
        Vector3 n = normal;
        hit = new RaycastHit
        {
            Collider = shape.Owner,
            Point = origin + direction * lambda,
            Normal = Vector3.Normalize(n),
            Distance = lambda,
        };
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (_queryMask & (1 << s.Owner.SceneObject.Layer)) != 0 && (_queryHitsTriggers || !s.Owner.ShapeTrigger);

    // A zero normal means the ray started inside this shape.
    private static bool AcceptHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;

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
            bool aligned = AxisAlignedBox(c, record, out var boxMin, out var boxMax);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape otherShape || otherShape == shape) continue;
                var other = otherShape.Owner;
                var otherRecord = other.Record;
                if (otherRecord == null || otherRecord == record) continue;
                // Static against static never pairs: level walls inside trigger volumes stay quiet.
                if (record.Rigidbody == null && otherRecord.Rigidbody == null) continue;
                // Two triggers find each other twice; keep the pass of the lower id. A loose trigger is found by nobody
                // else, so its own pass always counts.
                if (other.ShapeTrigger && other.Id < c.Id && !c.Loose) continue;
                if (!LayersCollide(layer, other.SceneObject.Layer)) continue;
                long key = PairKey(c.Id, other.Id);
                if (next.ContainsKey(key)) continue;
                var bodyA = record.Body;
                var bodyB = otherRecord.Body;
                // A shape whose bounds lie inside an upright box volume surely overlaps it; only the rest need the
                // exact test. Rooms full of bodies (guard domains) stay cheap this way.
                bool surely = aligned ? Inside(otherShape.WorldBoundingBox, boxMin, boxMax)
                    : AxisAlignedBox(other, otherRecord, out var otherMin, out var otherMax) && Inside(shape.WorldBoundingBox, otherMin, otherMax);
                if (!surely)
                {
                    JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
                    JVector pa = bodyA.Position, pb = bodyB.Position;
                    if (!NarrowPhase.Overlap(shape, otherShape, oa, ob, pa, pb)) continue;
                }
                next.Add(key, new ColliderPair(c, other));
                _events.Add(new PhysicsEvent(_triggerPairs.ContainsKey(key) ? EventKind.TriggerStay : EventKind.TriggerEnter, c, other));
            }
        }
        _candidates.Clear();
        foreach (var pair in _triggerPairs)
            if (!next.ContainsKey(pair.Key))
                _events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.Value.A, pair.Value.B));
        _nextTriggerPairs = _triggerPairs;
        _triggerPairs = next;
    }

    private static bool AxisAlignedBox(Collider c, BodyRecord record, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (c is not BoxCollider box) return false;
        var body = record.Body;
        var q = (Quaternion)body.Orientation * c.ShapeRotation;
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

    private void QueueTriggerExits(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var pair in _triggerPairs)
        {
            if (pair.Value.A != c && pair.Value.B != c) continue;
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
            if (record.Rigidbody == null) continue;
            foreach (var arbiter in record.Body.Contacts)
            {
                if (arbiter.Body1.Tag is not BodyRecord a || arbiter.Body2.Tag is not BodyRecord b || a == b) continue;
                long key = PairKey(a.Id, b.Id);
                if (next.ContainsKey(key)) continue;
                ref var data = ref arbiter.Handle.Data;
                var ca = ColliderOf(data.Key.Key1);
                var cb = ColliderOf(data.Key.Key2);
                if (ca == null || cb == null) continue;
                if (ca.Record != a) (ca, cb) = (cb, ca);
                Vector3 point = Vector3.Zero, normal = Vector3.Zero;
                if ((data.UsageMask & ContactData.MaskContact0) != 0)
                {
                    point = (Vector3)(a.Body.Position + data.Contact0.RelativePosition1);
                    normal = data.Contact0.Normal;
                }
                var pair = new ContactPair(a, b, ca, cb, point, normal);
                next.Add(key, pair);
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
        var va = pair.RecordA.VelocityBeforeStep;
        var vb = pair.RecordB.VelocityBeforeStep;
        // Jitter's contact normal points from the first body toward the second.
        var forA = new Collision(pair.ColliderB, pair.Point, -pair.Normal, vb - va);
        var forB = new Collision(pair.ColliderA, pair.Point, pair.Normal, va - vb);
        _events.Add(new PhysicsEvent(kind, pair.ColliderA, pair.ColliderB, forA, forB));
    }

    // ---- Delivery ------------------------------------------------------------------------------------

    private void Deliver()
    {
        try
        {
            // Handlers may disable colliders; their exits join the end of this list and go out in this pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Kind >= EventKind.CollisionEnter)
                {
                    DeliverSide(e.Kind, e.A, null, e.ForA);
                    DeliverSide(e.Kind, e.B, null, e.ForB);
                }
                else
                {
                    DeliverSide(e.Kind, e.A, e.B, null);
                    DeliverSide(e.Kind, e.B, e.A, null);
                }
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    private void DeliverSide(EventKind kind, Collider self, Collider? other, Collision? collision)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, kind, other, collision);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.SceneObject != obj) DeliverTo(rb.SceneObject, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, EventKind kind, Collider? other, Collision? collision)
    {
        if (obj.IsDestroyed) return;
        var flag = kind >= EventKind.CollisionEnter ? HookSet.Collisions : HookSet.Triggers;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var b = comps[i];
            if ((b.Hooks & flag) == 0 || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter(other!); break;
                    case EventKind.TriggerStay: b.OnTriggerStay(other!); break;
                    case EventKind.TriggerExit: b.OnTriggerExit(other!); break;
                    case EventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    default: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                _engine.ReportException(ex, b);
            }
        }
    }

    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B, Collision? ForA = null, Collision? ForB = null);

    private readonly record struct ColliderPair(Collider A, Collider B);

    private readonly record struct ContactPair(BodyRecord RecordA, BodyRecord RecordB, Collider ColliderA, Collider ColliderB, Vector3 Point, Vector3 Normal);

    /// <summary>Keeps triggers out of contacts and applies the layer matrix, before the narrow phase.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public ContactFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.ShapeTrigger || b.Owner.ShapeTrigger) return false;
            return _owner.LayersCollide(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
        }
    }
}
