/*
 * Runs small scenes through the physics engine and checks which trigger and collision events reach
 * each object, and how contacts, layers and friction affect motion. The simulation tests create a
 * PhysicsFixture first, then the colliders, advance a fixed number of steps, and only then read
 * results. Event tests attach an EventLog, which keeps strings of the form kind:name of the other
 * object in order of arrival, so that counts and the first and last entries can be checked. A step
 * lasts 0.02 s, which the chosen step counts and distances rely on.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

using PhysicsApi = Kelvarin.Platform.Physics.Physics;

namespace Kelvarin.Platform.Tests.Physics;

public class TriggerAndCollisionTests
{
    /// <summary>
    /// The mover covers 8 m at 2 m/s in 200 steps, so it starts and ends well clear of the zone,
    /// which spans x from -1 to 1. One full crossing must give one enter and one exit.
    /// </summary>
    [Fact]
    public void KinematicBodyMovedThroughStaticTrigger_EntersStaysAndExitsOnce_OnBothSides()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.StaticBox("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<EventLog>();
        var mover = PhysicsFixture.Body<CapsuleCollider>("Mover", new Vector3(-4f, 0f, 0f), kinematic: true);
        var moverLog = mover.SceneObject.AddComponent<EventLog>();
        mover.SceneObject.AddComponent<Slider>().Velocity = new Vector3(2f, 0f, 0f);
        f.Steps(200);   // x from -4 to +4

        // Both objects must log the same sequence, each naming the other one.
        foreach (var (log, other) in new[] { (zoneLog, "Mover"), (moverLog, "Zone") })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            // Crossing 2 m at 2 m/s takes at least 50 steps, so more than 20 stays leaves a wide
            // margin.
            Assert.True(log.Count("TriggerStay") > 20);
            Assert.Equal($"TriggerEnter:{other}", log.Events[0]);
            Assert.Equal($"TriggerExit:{other}", log.Events[^1]);
            Assert.Equal(0, log.Count("Collision"));
        }
    }

    [Fact]
    public void StaticTriggerMovedByCode_FindsTheBodyItNowCovers_AndLeavesTheOneItLeft()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.SceneObject.AddComponent<EventLog>();
        PhysicsFixture.Body<BoxCollider>("Box", new Vector3(6f, 0.5f, 0f));
        f.Steps(100);
        Assert.Equal(0, log.Count("TriggerEnter"));
        // The zone is moved through its transform while the box stands still, so the pair can be
        // found only if the physics notices that a static collider has moved. Two steps must be
        // enough for that.
        zone.Transform.Position = new Vector3(6f, 1f, 0f);
        f.Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter"));
        zone.Transform.Position = new Vector3(-6f, 1f, 0f);
        f.Steps(2);
        Assert.Equal(1, log.Count("TriggerExit"));
        // Queries must see the new place as well. The ray starts at y = 5 and meets the zone's top
        // at y = 2 before the ground, provided triggers are included in the query.
        Assert.True(PhysicsApi.Raycast(new Vector3(-6f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, PhysicsApi.AllLayers, QueryTriggers.Collide));
        Assert.Same(zone, hit.Collider);
    }

    /// <summary>
    /// The zone's half width is 2.5. Upright, a ball at (2.3, 2.3) lies within it. Turned by 45
    /// degrees, the box's face crosses that diagonal at 2.5, while the ball's centre is 2.3 × √2 ≈
    /// 3.25 away. The world bounds have then grown to about 3.54 on each axis, so a test of bounds
    /// alone would wrongly report an enter.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.3f, true)]     // upright: a body in its corner region is inside
    [InlineData(45f, 2.3f, false)]   // turned: the same spot lies in the box's bounds but outside the box
    public void BoxTrigger_TellsItsBoundsFromItsVolume(float yaw, float offset, bool inside)
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.StaticBox("Zone", Vector3.Zero, new Vector3(5f, 2f, 5f), trigger: true);
        zone.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var log = zone.SceneObject.AddComponent<EventLog>();
        var ball = PhysicsFixture.Body<SphereCollider>("Ball", new Vector3(offset, 0f, offset), kinematic: true);
        ball.Radius = 0.1f;
        f.Steps(3);
        Assert.Equal(inside ? 1 : 0, log.Count("TriggerEnter"));
    }

    [Fact]
    public void BodySleepingInsideTrigger_NeverReportsAFalseExit()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var log = zone.SceneObject.AddComponent<EventLog>();
        var box = PhysicsFixture.Body<BoxCollider>("Box", new Vector3(0f, 1f, 0f));
        // Six seconds let the box drop, settle and fall asleep; the sleep is asserted first
        // because the later checks mean nothing without it.
        f.Steps(300);
        Assert.True(box.AttachedRigidbody!.IsSleeping);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
        // The newest entry is still a stay, so no exit was added when the body went to sleep.
        Assert.Equal("TriggerStay:Box", log.Events[^1]);
    }

    [Fact]
    public void Trigger_NeverPushes_ButGroundStops()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // The slab fills y from 2.5 to 3.5, right across the ball's path from 6 down to the
        // ground.
        PhysicsFixture.StaticBox("Zone", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var ball = PhysicsFixture.Body<SphereCollider>("Ball", new Vector3(0f, 6f, 0f));
        f.Steps(150);
        // The ball's centre rests one radius, 0.5, above the ground. Had the slab carried it, it
        // would have stopped near y = 4.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void StaticColliderInsideStaticTrigger_NeverPairs()
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.SceneObject.AddComponent<EventLog>();
        // The wall lies wholly inside the zone and neither has a rigidbody, so they overlap from
        // the first step and still must produce no event at all.
        PhysicsFixture.StaticBox("Wall", Vector3.Zero, Vector3.One);
        f.Steps(5);
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RemovingBodyInsideTrigger_EmitsExitOnce(bool destroyObject)
    {
        var f = new PhysicsFixture();
        var zone = PhysicsFixture.StaticBox("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.SceneObject.AddComponent<EventLog>();
        var box = PhysicsFixture.Body<BoxCollider>("Box", Vector3.Zero, kinematic: true);
        // The enter has to be logged before the body is taken away; the three steps after the
        // removal would reveal a repeated exit.
        f.Steps(3);
        if (destroyObject) SceneObject.Destroy(box.SceneObject);
        else box.Enabled = false;
        f.Steps(3);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
        Assert.Equal("TriggerExit:Box", log.Events[^1]);
        // The zone counts as one body. Disabling the collider leaves the box's own body in the
        // world, giving 2, while destroying the object removes it, giving 1.
        Assert.Equal(destroyObject ? 1 : 2, f.World.BodyCount);
    }

    [Fact]
    public void TriggerOnChildOfRigidbody_ReportsToChildAndBodyObjects()
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body<CapsuleCollider>("Guard", new Vector3(0f, 0f, 0f), kinematic: true);
        var bodyLog = body.SceneObject.AddComponent<EventLog>();
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(body.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var eyeLog = eye.AddComponent<EventLog>();
        using (f.Host.Engine.BeginBuild())
        {
            var cone = eye.AddComponent<SphereCollider>();
            cone.Radius = 1f;
            cone.IsTrigger = true;
        }
        // The child has no rigidbody of its own, so its collider must bind to the one on the
        // parent. That link is why the same event is expected in both logs.
        Assert.Equal(body.AttachedRigidbody, eye.GetComponent<SphereCollider>()!.AttachedRigidbody);
        PhysicsFixture.StaticBox("Crate", new Vector3(0f, 0f, 3f), Vector3.One);
        f.Steps(2);
        Assert.Equal("TriggerEnter:Crate", eyeLog.Events[0]);
        Assert.Equal("TriggerEnter:Crate", bodyLog.Events[0]);
    }

    [Fact]
    public void Landing_ReportsCollisionEnterOnceOnBothSides_ExitWhenLifted()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.SceneObject.AddComponent<EventLog>();
        var ball = PhysicsFixture.Body<SphereCollider>("Ball", new Vector3(0f, 2f, 0f));
        var ballLog = ball.SceneObject.AddComponent<EventLog>();
        f.Steps(200);
        // Comparing the whole log, not a count, also rules out a second enter from a bounce and
        // any exit while the ball rests.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, ballLog.Events);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, groundLog.Events);
        var hit = ballLog.Collisions[0];
        // Each side gets the normal that points towards itself: up for the ball, down for the
        // ground.
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        // The velocity is that of the other object relative to the receiver, so a falling ball
        // sees the ground come up. A drop of 1.5 m gives about 5.4 m/s.
        Assert.True(hit.RelativeVelocity.Y > 3f);
        Assert.True(groundLog.Collisions[0].Normal.Y < -0.99f);

        // Writing the body's position lifts it clear at once, and two steps of falling cover only
        // centimetres, so the contact must end.
        ball.AttachedRigidbody!.Position = new Vector3(0f, 5f, 0f);
        f.Steps(2);
        Assert.Equal("CollisionExit:Ground", ballLog.Events[^1]);
        Assert.Equal(1, groundLog.Count("CollisionExit"));
    }

    [Fact]
    public void CompoundBody_LandingOnTwoShapes_ReportsOneEnter()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var root = new SceneObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var log = root.AddComponent<EventLog>();
        root.AddComponent<Rigidbody>();
        // The root holds the rigidbody but no collider; the two child boxes supply its shapes.
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = new SceneObject($"Part{x}");
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            wheel.AddComponent<BoxCollider>();
        }
        f.Steps(150);
        // After taking off the ground, one body is left, so both boxes belong to the cart's.
        Assert.Equal(1, f.World.BodyCount - 1);
        // Both boxes touch the ground, yet events are counted per pair of bodies and not per pair
        // of shapes.
        Assert.Equal(1, log.Count("CollisionEnter"));
        Assert.Equal(0, log.Count("CollisionExit"));
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        ground.SceneObject.Layer = 8;
        var ball = PhysicsFixture.Body<SphereCollider>("Ball", new Vector3(0f, 2f, 0f));
        ball.SceneObject.Layer = 9;
        Kelvarin.Platform.Physics.Physics.IgnoreLayerCollision(8, 9);
        f.Steps(100);
        // Two seconds of free fall would bring the ball to about y = -17.6, while a ball held by
        // the ground would stay near 0.5.
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Theory]
    [InlineData(0f, false)]   // zero friction, minimum wins over the floor's default: slides on
    [InlineData(1f, true)]    // full friction, maximum wins: stops soon
    public void FrictionSwitchedWhileResting_ChangesExistingContacts(float friction, bool stops)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = PhysicsFixture.Body<BoxCollider>("Box", new Vector3(0f, 0.5f, 0f));
        // The starting material is given the opposite friction, so a contact that kept its old
        // value after the switch would fail the test.
        box.Material = new PhysicsMaterial { DynamicFriction = 1f - friction, FrictionCombine = FrictionCombine.Maximum };
        // These steps bring the box to rest, so its contacts with the ground exist before the
        // material changes.
        f.Steps(50);
        box.Material = new PhysicsMaterial
        {
            DynamicFriction = friction,
            FrictionCombine = friction == 0f ? FrictionCombine.Minimum : FrictionCombine.Maximum,
        };
        box.AttachedRigidbody!.Velocity = new Vector3(5f, 0f, 0f);
        f.Steps(50);
        // One second at 5 m/s covers 5 m without friction. With a coefficient of 1 the box stops
        // after v²/2g = 25 / 19.62 ≈ 1.27 m, so the limits of 4.5 and 1.8 separate the two cases.
        float x = box.Transform.Position.X;
        if (stops) Assert.True(x < 1.8f, $"box slid to {x}");
        else Assert.True(x > 4.5f, $"box stopped at {x}");
    }

    [Theory]
    [InlineData(FrictionCombine.Average, 0.2f, 0.6f, 0.4f)]
    [InlineData(FrictionCombine.Minimum, 0.2f, 0.6f, 0.2f)]
    [InlineData(FrictionCombine.Multiply, 0.5f, 0.6f, 0.3f)]
    [InlineData(FrictionCombine.Maximum, 0.2f, 0.6f, 0.6f)]
    public void Combine_FollowsMode(FrictionCombine mode, float a, float b, float expected) =>
        Assert.Equal(expected, PhysicsWorld.Combine(a, b, mode), 5);

    /// <summary>
    /// Moves a kinematic body at a steady speed by asking for a new position in each fixed step. It
    /// needs a Rigidbody on the same object.
    /// </summary>
    private sealed class Slider : Behaviour
    {
        public Vector3 Velocity;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + Velocity * Time.FixedStepSeconds);
        }
    }
}
