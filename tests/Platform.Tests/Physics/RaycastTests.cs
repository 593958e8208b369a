/*
 * Checks which collider a ray or line reports, and the distance, point, normal and owner that come
 * with the hit. Scene lays out one set of boxes and a capsule, spaced so that each row of Rays
 * singles out one rule: layer masks, triggers, starting inside a shape, scale or offset. The
 * static physics API queries the current engine, so the fixture comes first, and colliders moved
 * or reshaped later need a step before casts are checked.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

using PhysicsApi = Kelvarin.Platform.Physics.Physics;

namespace Kelvarin.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// A null collider means a miss, and the distance is then not read. Distances follow from the
    /// layout: the Zone's top is at 1 + 1 = 2, so a ray from y = 5 travels 3; the Ceiling's
    /// underside is at 9.5, 10 m above a start at y = -0.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, QueryTriggers, string?, float> Rays => new()
    {
        // name, origin, direction, mask, triggers, expected collider, expected distance
        { "down onto floor", new(0, 5, 0), -Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Ignore, "Floor", 5f },
        { "misses sideways", new(0, 5, 0), Vector3.UnitX, PhysicsApi.AllLayers, QueryTriggers.Ignore, null, 0f },
        { "floor masked out", new(0, 5, 0), -Vector3.UnitY, LayerMask.AllExcept(8), QueryTriggers.Ignore, null, 0f },
        { "only floor layer", new(0, 5, 0), -Vector3.UnitY, LayerMask.Of(8), QueryTriggers.Ignore, "Floor", 5f },
        { "trigger skipped", new(6, 5, 0), -Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Ignore, "Floor", 5f },
        { "trigger hit", new(6, 5, 0), -Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Collide, "Zone", 3f },
        { "inside floor looks through it", new(0, -0.5f, 0), Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Ignore, "Ceiling", 10f },
        { "ignore-raycast layer by default", new(-6, 5, 0), -Vector3.UnitY, PhysicsApi.DefaultRaycastLayers, QueryTriggers.Ignore, "Floor", 5f },
        { "x capsule", new(1.5f, 5, 3), -Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Ignore, "Log", 4f },
        { "scaled box", new(3, 5, -6), -Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Ignore, "Scaled", 3f },
        { "offset centre", new(-3, 5, -6), -Vector3.UnitY, PhysicsApi.AllLayers, QueryTriggers.Ignore, "Offset", 2f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_ReportsFirstAcceptedSurface(string name, Vector3 origin, Vector3 direction, int mask, QueryTriggers triggers,
                                                    string? expected, float distance)
    {
        var f = Scene();
        // The direction is passed three times too long on purpose. The reported distance must
        // still be in metres, not in multiples of the vector given.
        bool hit = PhysicsApi.Raycast(origin, direction * 3f, out var info, 100f, mask, triggers);
        Assert.True(hit == (expected != null), name);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        // The expected point is rebuilt from the unit direction, so distance and point are checked
        // against each other.
        Assert.True(Vector3.Distance(origin + direction * distance, info.Point) < 1e-3f, $"point {info.Point}");
        Assert.True(Vector3.Dot(-direction, info.Normal) > 0.999f, $"normal {info.Normal}");
        Assert.Equal(info.Collider.SceneObject, info.SceneObject);
        // Keeps the fixture reachable until the queries are done, as nothing after the set-up
        // refers to it otherwise.
        GC.KeepAlive(f);
    }

    [Fact]
    public void Linecast_HitsOnlyWithinSegment()
    {
        var f = Scene();
        // The floor's top is at y = 0: this segment ends half a metre above it and the next half a
        // metre below.
        Assert.False(PhysicsApi.Linecast(new Vector3(0, 5, 0), new Vector3(0, 0.5f, 0), out _));
        Assert.True(PhysicsApi.Linecast(new Vector3(0, 5, 0), new Vector3(0, -0.5f, 0), out var hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // A segment with equal ends has no direction and must give a miss.
        Assert.False(PhysicsApi.Linecast(Vector3.One, Vector3.One, out _));
        GC.KeepAlive(f);
    }

    [Fact]
    public void RaycastHit_OnRigidbodyChild_NamesBodyObject()
    {
        var f = new PhysicsFixture();
        var root = new SceneObject("Body");
        root.AddComponent<Rigidbody>().UseGravity = false;
        var part = new SceneObject("Part");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<SphereCollider>();
        // No step has run yet, so this also requires new colliders to be found by casts straight
        // away.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Part", hit.Collider.Name);
        // The collider stays the child's own, but the hit's SceneObject is the one carrying the
        // Rigidbody, so game code finds the body whichever part was struck.
        Assert.Equal(root, hit.SceneObject);
        Assert.Equal(root.GetComponent<Rigidbody>(), hit.Rigidbody);
        GC.KeepAlive(f);
    }

    [Fact]
    public void StaticColliderMovedByGameCode_IsFoundAtItsNewPlaceAfterAStep()
    {
        var f = new PhysicsFixture();
        var door = PhysicsFixture.StaticBox("Door", Vector3.Zero, Vector3.One);
        door.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Steps(1);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(PhysicsApi.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit));
        // The unit cube's top is at 0.5, so the ray from y = 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    private static PhysicsFixture Scene()
    {
        var f = new PhysicsFixture();
        var floor = PhysicsFixture.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.SceneObject.Layer = 8;
        PhysicsFixture.StaticBox("Ceiling", new Vector3(0, 10, 0), new Vector3(2, 1, 2));
        PhysicsFixture.StaticBox("Zone", new Vector3(6, 1, 0), new Vector3(2, 2, 2), trigger: true);
        // Its top at y = 2 would stop the ray after 3 m. The default-layers row expects the Floor
        // at 5, which holds only if this box is passed over.
        PhysicsFixture.StaticBox("Hidden", new Vector3(-6, 1, 0), new Vector3(2, 2, 2)).SceneObject.Layer = PhysicsApi.IgnoreRaycastLayer;
        var log = new SceneObject("Log");
        log.Transform.Position = new Vector3(0, 0.5f, 3);
        using (f.Host.Engine.BeginBuild())
        {
            var capsule = log.AddComponent<CapsuleCollider>();
            // Direction 0 lays the capsule along x. With height 4 it spans x -2 to 2, so the ray
            // at x = 1.5 hits it only if the axis is respected.
            capsule.Direction = 0;
            capsule.Height = 4f;
        }
        var scaled = PhysicsFixture.StaticBox("Scaled", new Vector3(3, 0, -6), Vector3.One);
        scaled.Transform.LocalScale = new Vector3(2, 4, 2);   // top at y = 2
        var offset = PhysicsFixture.StaticBox("Offset", new Vector3(-3, 0, -6), Vector3.One);
        offset.Center = new Vector3(0, 2.5f, 0);              // top at y = 3
        // Scale and centre were changed after the boxes had been built, so one step is run to
        // bring the world up to date before casting.
        f.Steps(1);
        return f;
    }
}
