/*
 * Shared set-up for the physics tests: an engine without a display, helpers that place colliders
 * in it, and a recorder of contact events. The static builders work on Engine.Current, so a
 * fixture must exist before they are called, and with two fixtures they build into the newer one.
 * Tests then call Steps to advance the world and read the results from the objects.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Platform.Tests.Physics;

/// <summary>A headless engine stepping one physics step per frame, with builders for simple bodies.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        // With a frame as long as the fixed step, Step(n) runs n physics steps. Tests of
        // interpolation shorten the frame afterwards, and Steps then counts frames instead.
        Host = new HeadlessHost { FrameSeconds = Time.FixedStepSeconds };
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.Of(Host.Engine);

    public void Steps(int count) => Host.Step(count);

    public BoxCollider Ground(float topY = 0f, float size = 40f)
    {
        var obj = new SceneObject("Ground");
        // The box is 1 m thick, so its centre lies half a metre below the wanted top.
        obj.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static T Body<T>(string name, Vector3 position, bool kinematic = false, float mass = 1f) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        T collider;
        // Body settings and collider are put together in one build scope, so mass and kinematic
        // state are set before the scope ends.
        using (Engine.Current.BeginBuild())
        {
            var rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            rb.Mass = mass;
            collider = obj.AddComponent<T>();
        }
        return collider;
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        using (Engine.Current.BeginBuild())
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            // Returning from inside the scope still disposes it first, so the caller gets the
            // collider after the build has ended. With no Rigidbody on the object, it is static.
            return box;
        }
    }
}

/// <summary>Records every trigger and collision event its object receives.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Entries read kind, colon, other object's name, so a prefix such as "TriggerEnter" counts one
    /// kind whatever it touched.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Events.Add($"TriggerEnter:{other.Name}");

    protected override void OnTriggerStay(Collider other) => Events.Add($"TriggerStay:{other.Name}");

    protected override void OnTriggerExit(Collider other) => Events.Add($"TriggerExit:{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"CollisionEnter:{collision.Collider.Name}");
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add($"CollisionExit:{collision.Collider.Name}");
}
