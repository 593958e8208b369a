/*
 * Exercises Rigidbody behaviour through the running engine: falling and sleep, force modes, drag,
 * constraints, kinematic motion, teleports, repeatability and allocation. Tests build bodies with
 * PhysicsFixture, set them up, run a known number of 0.02 s steps and compare with values worked
 * out from the motion. Forces and kinematic moves that must recur come from small behaviours
 * attached to the body, whose FixedUpdate acts once per step.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallingBox_LandsOnStaticBox_RestsAndSleeps()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = PhysicsFixture.Body<BoxCollider>("Box", new Vector3(0f, 3f, 0f));
        // The fall takes well under a second of these five; the rest gives the box time to settle
        // and fall asleep.
        f.Steps(250);
        var rb = box.AttachedRigidbody!;
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.IsSleeping);
        Assert.Equal(2, f.World.BodyCount);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]           // 10 N on 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]    // 10 m/s² over one step, mass ignored
    [InlineData(ForceMode.Impulse, 4f, 2f)]            // 4 N·s on 2 kg, at once
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void AddForce_ChangesVelocityByMode_InTheNextStep(ForceMode mode, float amount, float expectedVelocity)
    {
        var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body<SphereCollider>("Ball", Vector3.Zero, mass: 2f).AttachedRigidbody!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        f.Steps(1);
        Assert.Equal(expectedVelocity, rb.Velocity.X, 3);
        // A second step with no new force must leave the velocity alone, which shows that the
        // force was used up by the first.
        f.Steps(1);
        Assert.Equal(expectedVelocity, rb.Velocity.X, 3);
    }

    [Fact]
    public void ContinuousForce_MustBeAddedEveryStep()
    {
        var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body<SphereCollider>("Ball", Vector3.Zero, mass: 2f).AttachedRigidbody!;
        rb.UseGravity = false;
        var pusher = rb.SceneObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(10f, 0f, 0f);
        // 50 steps last one second. Without the pusher adding the force anew in each step, the
        // speed would stay at 0.1.
        f.Steps(50);
        Assert.Equal(5f, rb.Velocity.X, 1);   // a = 5 m/s² for 1 s
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Drag_SlowsVelocityExponentiallyPerSecond_UnlessTheBodyKeepsItForGameCode(bool useDrag)
    {
        var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body<SphereCollider>("Ball", Vector3.Zero).AttachedRigidbody!;
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.UseDrag = useDrag;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        f.Steps(50);
        // After one second at drag 1 the speed is 10 / e, about 3.68. The 0.1 margin leaves room
        // for drag being applied step by step.
        float expected = useDrag ? 10f * MathF.Exp(-1f) : 10f;
        Assert.InRange(rb.Velocity.X, expected - 0.1f, expected + 0.1f);
        // UseDrag decides whether the engine applies the value; the stored value stays readable
        // either way.
        Assert.Equal(1f, rb.Drag);
    }

    [Fact]
    public void FrozenRotation_KeepsPushedCapsuleUpright_WhileFreeOneTips()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var frozen = PhysicsFixture.Body<CapsuleCollider>("Frozen", new Vector3(0f, 1f, 0f)).AttachedRigidbody!;
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        var free = PhysicsFixture.Body<CapsuleCollider>("Free", new Vector3(5f, 1f, 0f)).AttachedRigidbody!;
        foreach (var rb in new[] { frozen, free })
            rb.SceneObject.AddComponent<Pusher>().Force = new Vector3(0f, 0f, 40f);
        f.Steps(40);
        Assert.True(frozen.Transform.Position.Z > 1f);
        // An up vector with Y above 0.999 leans by less than about 2.6 degrees, while Y below 0.99
        // on the free capsule means more than about 8.
        Assert.True(Vector3.Transform(Vector3.UnitY, frozen.Rotation).Y > 0.999f);
        Assert.True(Vector3.Transform(Vector3.UnitY, free.Rotation).Y < 0.99f);
    }

    [Fact]
    public void FrozenPosition_Axis_StaysPut()
    {
        var f = new PhysicsFixture();
        var rb = PhysicsFixture.Body<SphereCollider>("Ball", new Vector3(0f, 5f, 0f)).AttachedRigidbody!;
        // Gravity stays on, so an unchanged height can only come from the constraint, and the X
        // motion shows that the other axes remain free.
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(50);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Transform.Position.X, 1);
    }

    [Fact]
    public void KinematicMovePosition_CarriesRider_AndPushesBoxInItsWay()
    {
        var f = new PhysicsFixture();
        f.Ground(-5f);
        var platform = PhysicsFixture.Body<BoxCollider>("Platform", new Vector3(0f, 0f, 0f), kinematic: true);
        platform.Size = new Vector3(4f, 0.5f, 4f);
        // The platform's top is at 0.25 and the rider's half height is 0.5, so it starts at rest
        // at 0.75. The 20 steps let the contact settle before the platform moves.
        var rider = PhysicsFixture.Body<BoxCollider>("Rider", new Vector3(0f, 0.75f, 0f));
        f.Steps(20);
        var mover = platform.SceneObject.AddComponent<KinematicMover>();
        mover.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(100);
        // 100 steps at 1 m/s cover 2 m, and the rider must have been carried along by contact
        // alone.
        Assert.Equal(2f, platform.Transform.Position.X, 2);
        Assert.InRange(rider.Transform.Position.X, 1.8f, 2.2f);
        // Moving by MovePosition must not leave a lasting velocity on the body.
        Assert.Equal(0f, platform.AttachedRigidbody!.Velocity.X, 3);

        // A second fixture makes a fresh engine current, so these bodies share no world with the
        // platform.
        var g = new PhysicsFixture();
        g.Ground();
        var wall = PhysicsFixture.Body<BoxCollider>("Wall", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        var crate = PhysicsFixture.Body<BoxCollider>("Crate", new Vector3(0f, 0.5f, 0f));
        g.Steps(10);
        wall.SceneObject.AddComponent<KinematicMover>().Velocity = new Vector3(2f, 0f, 0f);
        // In 1.5 s the wall moves 3 m, from x = -2 to 1. Its front face ends at 1.5, so the
        // crate's centre must be beyond that.
        g.Steps(75);
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void MovingTransformFromGameCode_TeleportsBody()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = PhysicsFixture.Body<BoxCollider>("Box", new Vector3(0f, 0.5f, 0f));
        f.Steps(10);
        box.Transform.Position = new Vector3(3f, 0.5f, 1f);
        f.Steps(1);
        // The body takes over the pose written to the transform instead of overwriting it with its
        // own.
        Assert.Equal(3f, box.AttachedRigidbody!.Position.X, 3);
        Assert.Equal(1f, box.Transform.Position.Z, 2);
    }

    [Fact]
    public void Determinism_SameSceneTwice_GivesSamePoses()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    private static long RunPile()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            // Three columns 0.7 m apart, each body 0.8 m above the last, with every other group of
            // three shifted in z. For i = 4 this gives (0, 4.2, 0.4). The uneven pile makes many
            // contacts, where a difference in solving order would show.
            var p = new Vector3(i % 3 * 0.7f - 0.7f, 1f + i * 0.8f, i / 3 % 2 * 0.4f);
            bodies.Add(i % 2 == 0
                ? PhysicsFixture.Body<BoxCollider>($"b{i}", p).AttachedRigidbody!
                : PhysicsFixture.Body<SphereCollider>($"s{i}", p).AttachedRigidbody!);
        }
        f.Steps(200);
        // HashCode is seeded per process, so the result can be compared within one run but not
        // stored as an expected value.
        var hash = new HashCode();
        foreach (var b in bodies)
        {
            hash.Add(b.Position);
            hash.Add(b.Rotation);
        }
        return hash.ToHashCode();
    }

    [Fact]
    public void SettledScene_StepsWithoutAllocating()
    {
        var f = new PhysicsFixture();
        f.Ground();
        for (int i = 0; i < 10; i++) PhysicsFixture.Body<BoxCollider>($"b{i}", new Vector3(i * 1.5f, 0.5f, 0f));
        var trigger = PhysicsFixture.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var counter = trigger.SceneObject.AddComponent<StayCounter>();
        var mover = PhysicsFixture.Body<SphereCollider>("Mover", new Vector3(0f, 3f, 0f), kinematic: true);
        mover.SceneObject.AddComponent<KinematicMover>().Velocity = new Vector3(0f, 0f, 0.01f);
        // Lets the boxes settle first, so that first-time work and new contacts fall outside the
        // measured steps.
        f.Steps(300);
        int staysBefore = counter.Stays;
        Assert.Equal(0, Allocations.Least(() => f.Steps(100)));
        // Stay events must have kept arriving during the measurement; otherwise zero allocations
        // could simply mean that nothing was reported.
        Assert.True(counter.Stays - staysBefore >= 100);
    }

    private sealed class StayCounter : Behaviour
    {
        public int Stays;

        protected override void OnTriggerStay(Collider other) => Stays++;
    }

    private sealed class Pusher : Behaviour
    {
        public Vector3 Force;

        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    private sealed class KinematicMover : Behaviour
    {
        public Vector3 Velocity;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            // Starts from the body's own position, not the transform's, and adds one step's share,
            // so n steps move it by Velocity × n × 0.02 s.
            rb.MovePosition(rb.Position + Velocity * Time.FixedStepSeconds);
        }
    }
}
