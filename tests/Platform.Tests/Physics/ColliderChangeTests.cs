/*
 * Changes colliders and bodies after they are live and checks that the physics world follows:
 * trigger flag, size, scale, a moving parent, a Rigidbody added late, and interpolated drawing.
 * Each test builds a PhysicsFixture, lets the scene run, makes the change, steps again and reads
 * poses, ray hits or event counts. The two nested behaviours gather evidence from inside the
 * engine's callbacks, so they must be attached before the steps they are to observe.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Physics;

public class ColliderChangeTests
{
    [Fact]
    public void FloorTurnedTriggerAtRunTime_LetsRestingBoxFall_AndReportsIt()
    {
        var f = new PhysicsFixture();
        var floor = PhysicsFixture.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var log = floor.SceneObject.AddComponent<EventLog>();
        var box = PhysicsFixture.Body<BoxCollider>("Box", new Vector3(0f, 0.5f, 0f));
        f.Steps(20);
        floor.IsTrigger = true;
        // 50 steps of 0.02 s are one second, a free fall of about 4.9 m. That carries the box
        // right through the 1 m thick floor, so the log must hold both an enter and an exit.
        f.Steps(50);
        Assert.True(box.Transform.Position.Y < -2f);
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(1, log.Count("TriggerExit"));
    }

    [Fact]
    public void TriggerOnASwingingChild_FollowsIt_ReportsItsEnter_AndStepsWithoutAllocating()
    {
        var f = new PhysicsFixture();
        // The target spans x 1.0 to 1.4 and z -0.2 to 0.2. The hand circles the body at radius 1
        // and the same height, so the 0.15 m fist reaches x = 1.15 at the end of its swing and
        // overlaps the target.
        var target = PhysicsFixture.StaticBox("Target", new Vector3(1.2f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        var body = PhysicsFixture.Body<CapsuleCollider>("Body", new Vector3(0f, 1f, 0f), kinematic: true);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(arm.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var fist = hand.AddComponent<SphereCollider>();
        fist.IsTrigger = true;
        fist.Radius = 0.15f;
        // The counter sits on the body's object, not on the hand, so the test also needs the
        // child's trigger events to reach the object that owns the Rigidbody.
        var log = body.SceneObject.AddComponent<EnterCounter>();
        f.Steps(20);
        Assert.Equal(0, log.Enters);

        // The arm swings the hand from straight ahead round to the right, through the target.
        for (int i = 0; i <= 45; i++)
        {
            // Two degrees per step, from 0 to 90, turn the hand from +Z round to +X. Only the arm
            // moves; the collider has to follow through two levels of parents.
            arm.Transform.LocalRotation = Mathx.Euler(0f, i * 2f, 0f);
            f.Steps(1);
        }
        Assert.Equal(1, log.Enters);

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // Switching between 80 and 81 degrees keeps the trigger moving in each step but
                // still overlapping: at 80 the hand is at x 0.985, z 0.17, just 0.015 m from the
                // target's face.
                arm.Transform.LocalRotation = Mathx.Euler(0f, 80f + (i % 2), 0f);
                f.Steps(1);
            }
        }));
    }

    [Fact]
    public void SizeAndScaleChanges_ReshapeTheCollider()
    {
        var f = new PhysicsFixture();
        var box = PhysicsFixture.StaticBox("Box", Vector3.Zero, Vector3.One);
        box.Size = new Vector3(1f, 4f, 1f);
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        // Four metres high and centred on the origin, the box has its top at y = 2, so a ray from
        // y = 5 travels 3. Halving the Y scale below lowers the top to 1 and gives 4.
        Assert.Equal(3f, hit.Distance, 3);
        box.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void RigidbodyAddedAfterCollider_TakesItOver_AndRemovingItLeavesAStaticCollider()
    {
        var f = new PhysicsFixture();
        var obj = new SceneObject("Crate");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        Assert.Null(box.AttachedRigidbody);
        // The count stays at 1 through the whole test: the collider's static body is replaced by
        // the Rigidbody's and later comes back, never standing beside it.
        Assert.Equal(1, f.World.BodyCount);
        var rb = obj.AddComponent<Rigidbody>();
        Assert.Same(rb, box.AttachedRigidbody);
        Assert.Equal(1, f.World.BodyCount);
        f.Steps(10);
        Assert.True(obj.Transform.Position.Y < 5f);
        // Disabling the Rigidbody stands in for removal. The height is read just afterwards and
        // compared exactly, since a static collider must not move at all.
        rb.Enabled = false;
        float y = obj.Transform.Position.Y;
        f.Steps(10);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(1, f.World.BodyCount);
        Assert.Equal(y, obj.Transform.Position.Y);
    }

    [Fact]
    public void Interpolate_ShowsPoseBetweenSteps()
    {
        var f = new PhysicsFixture();
        f.Host.FrameSeconds = Time.FixedStepSeconds / 2f;
        var rb = PhysicsFixture.Body<SphereCollider>("Ball", Vector3.Zero).AttachedRigidbody!;
        rb.UseGravity = false;
        rb.Interpolate = true;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(4);                        // two steps run; the transform shows the older of the last two poses
        Assert.Equal(0.02f, rb.Transform.Position.X, 3);
        f.Steps(1);                        // half a step later, no step run
        // The frame left over is half a step, so the drawn X lies midway between the last two
        // poses, 0.02 and 0.04, while Position already holds the newer one.
        Assert.Equal(0.03f, rb.Transform.Position.X, 3);
        Assert.Equal(0.04f, rb.Position.X, 3);
    }

    [Fact]
    public void Interpolated_FixedUpdatesSeeTheBodysOwnPose_AndATurnThereKeepsItsPlace()
    {
        var f = new PhysicsFixture();
        // 0.7 of a step per frame makes the leftover time vary from frame to frame, so fixed
        // updates follow many different drawn poses. 30 frames cover about 21 steps, well over the
        // 15 asked for below.
        f.Host.FrameSeconds = Time.FixedStepSeconds * 0.7f;
        var rb = PhysicsFixture.Body<SphereCollider>("Ball", Vector3.Zero).AttachedRigidbody!;
        rb.UseGravity = false;
        rb.Interpolate = true;
        var probe = rb.SceneObject.AddComponent<PoseProbe>();
        probe.Body = rb;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(30);
        Assert.True(probe.Steps > 15);
        Assert.Equal(0f, probe.WorstGap, 5);
        // Turning the transform in every fixed update never sets the body back to a drawn pose.
        Assert.Equal(probe.Steps * Time.FixedStepSeconds, rb.Position.X, 3);
    }

    private sealed class PoseProbe : Behaviour
    {
        public Rigidbody? Body;
        public int Steps;
        public float WorstGap;

        protected override void FixedUpdate()
        {
            Steps++;
            WorstGap = MathF.Max(WorstGap, Vector3.Distance(Transform.Position, Body!.Position));
            // Writing the rotation marks the transform as changed by game code, the same way a
            // teleport does. If it still held a drawn position here, the body would be pulled back
            // to it.
            Transform.Rotation = Mathx.Euler(0f, Steps * 3f, 0f);
        }
    }

    private sealed class EnterCounter : Behaviour
    {
        public int Enters;

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }
}
