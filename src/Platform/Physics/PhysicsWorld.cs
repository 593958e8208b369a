using System.Numerics;

using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Physics;

/// <summary>
/// The physics of one engine over Jitter2: bodies made from colliders and rigidbodies, a deterministic fixed step,
/// trigger and collision events delivered after the step, ray and line casts.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStage, IDisposable
{
    private const int AllLayerBits = -1;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly int[] _layerCollisions = new int[32];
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
            StepWheels(dt);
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
        foreach (var w in _wheels) w.World = null;
        _wheels.Clear();
        _colliders.Clear();
        _records.Clear();
        _byShapeId.Clear();
        _triggerPairs.Clear();
        _contactPairs.Clear();
        _events.Clear();
        if (_engine.Physics == this) _engine.Physics = null;
        _world.Dispose();
    }

    /// <summary>Keeps triggers out of contacts and applies the layer matrix, before the narrow phase.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public ContactFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            if (a.Owner.ShapeTrigger || b.Owner.ShapeTrigger) return false;
            if (a.IsHeightfield || b.IsHeightfield) return false;
            return _owner.LayersCollide(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
        }
    }
}
