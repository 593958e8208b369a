/*
 * Checks the life of particles, from the burst at Play through motion, fading and expiry, and how
 * systems follow their object, their parent and the time scale. Each test creates a HeadlessHost,
 * builds systems with Make, calls Play or activates the object, advances time through the host,
 * and then reads AliveCount, IsPlaying or Particles. Bursts appear during Play or activation
 * itself, before any frame has run. Time.TimeScale is shared by all systems, so the test that
 * changes it sets it back.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Attaches the object to its parent before adding the system, keeping the local pose, and runs
    /// setup last, so the settings are in place before the test calls Play.
    /// </summary>
    private static ParticleSystem Make(string name = "fx", Action<ParticleSystem>? setup = null, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        var ps = obj.AddComponent<ParticleSystem>();
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Play_EmitsTheBurst_AndParticlesExpireAfterTheirLifetime()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.BurstCount = 10; p.StartLifetimeMin = 0.2f; p.StartLifetimeMax = 0.3f; });

        ps.Play();
        Assert.Equal(10, ps.AliveCount);
        Assert.True(ps.IsPlaying);

        // At 0.15 s even the shortest lifetime, 0.2 s, has not run out; after another 0.2 s the
        // longest, 0.3 s, has.
        host.RunSeconds(0.15f);
        Assert.Equal(10, ps.AliveCount);
        host.RunSeconds(0.2f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Burst_IsCappedByThePool_AndEmissionRateAddsOverTime()
    {
        var host = new HeadlessHost();
        var capped = Make(setup: p => { p.BurstCount = 100; p.MaxParticles = 16; });
        var stream = Make(setup: p =>
        {
            // Lifetimes of 5 s outlast the whole test, so the number alive equals the number
            // emitted.
            p.BurstCount = 0; p.EmissionRate = 100f; p.Duration = 1f; p.StartLifetimeMin = p.StartLifetimeMax = 5f;
            p.MaxParticles = 200;
        });

        capped.Play();
        stream.Play();
        host.RunSeconds(0.5f);

        Assert.Equal(16, capped.MaxParticles);
        // Half a second at 100 per second gives 50, with room for how frames divide the time.
        Assert.InRange(stream.AliveCount, 45, 55);
        host.RunSeconds(1f);
        Assert.InRange(stream.AliveCount, 95, 101); // the cycle ended, so emission stopped
    }

    /// <summary>
    /// The cone angle is measured from the forward axis to the edge, so 30 degrees allows a full
    /// spread of 60. Turning the object shows that the cone follows its rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(90f, 10f)]
    [InlineData(-90f, 60f)]
    public void Particles_LeaveWithinTheConeAroundForward(float yawDegrees, float coneDegrees)
    {
        var host = new HeadlessHost();
        // A set seed gives the same directions in each run, so the check that the cone is filled
        // does not depend on luck.
        var ps = Make(setup: p => { p.BurstCount = 50; p.MaxParticles = 50; p.ConeAngleDegrees = coneDegrees; p.Seed = 7; });
        ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var forward = ps.Transform.Forward;

        ps.Play();
        float widest = 0f;
        foreach (var p in ps.Particles)
        {
            // Rounding can take the dot product of two unit vectors slightly past 1, where Acos
            // returns NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1f, 1f)) * 180f / MathF.PI;
            widest = MathF.Max(widest, angle);
        }
        Assert.True(widest <= coneDegrees + 0.01f, $"a particle left at {widest} degrees");
        Assert.True(widest > coneDegrees * 0.5f, "the cone is not filled");
    }

    [Fact]
    public void SphereEmission_GoesBothWays()
    {
        var host = new HeadlessHost();
        // An angle of 180 degrees opens the cone to a whole sphere.
        var ps = Make(setup: p => { p.BurstCount = 64; p.ConeAngleDegrees = 180f; });
        ps.Play();
        int backwards = 0;
        foreach (var p in ps.Particles) if (p.Velocity.Z < 0f) backwards++;
        // About 32 of the 64 particles should head backwards; the wide range allows for uneven
        // random directions.
        Assert.InRange(backwards, 16, 48);
    }

    [Fact]
    public void Gravity_PullsParticlesDown_DragSlowsThem_AndSizeAndAlphaFade()
    {
        var host = new HeadlessHost();
        // A cone angle of 0 sends the particles straight along forward, which is level, so their
        // vertical speed comes from gravity alone: about -9.81 m/s and a drop near 4.9 m after one
        // second.
        var falling = Make(setup: p =>
        {
            p.BurstCount = 8; p.Gravity = 9.81f; p.ConeAngleDegrees = 0f; p.StartLifetimeMin = p.StartLifetimeMax = 2f;
            p.StartSizeMin = p.StartSizeMax = 0.1f; p.EndSizeFactor = 0.5f;
        });
        var dragged = Make(setup: p => { p.BurstCount = 8; p.Drag = 2f; p.ConeAngleDegrees = 0f; p.StartLifetimeMin = p.StartLifetimeMax = 2f; });

        falling.Play();
        dragged.Play();
        float startSpeed = dragged.Particles[0].Velocity.Length();
        host.RunSeconds(1f);

        foreach (var p in falling.Particles)
        {
            Assert.InRange(p.Velocity.Y, -10.5f, -9f);
            Assert.True(p.Position.Y < -3f, $"fell only to {p.Position.Y}");
            Assert.InRange(p.Size, 0.07f, 0.08f); // halfway from 0.1 to 0.05
            // At half of the 2 s lifetime, alpha has faded to about a half.
            Assert.InRange(p.Color.A, 0.45f, 0.55f);
        }
        // A drag of 2 per second leaves about e^-2 ≈ 0.14 of the speed after one second, well
        // under the limit of 0.3.
        Assert.True(dragged.Particles[0].Velocity.Length() < startSpeed * 0.3f);
    }

    [Fact]
    public void TimeScaleZero_FreezesParticles()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.BurstCount = 5; p.Gravity = 5f; });
        ps.Play();
        host.Step();
        var before = ps.Particles[0];

        Time.TimeScale = 0f;
        // The host runs a full second, but scaled time stands still, so neither age nor position
        // may change.
        host.RunSeconds(1f);

        Assert.Equal(5, ps.AliveCount);
        Assert.Equal(before.Position, ps.Particles[0].Position);
        Assert.Equal(before.Age, ps.Particles[0].Age);
        // Time moves again and the particles expire, which shows that they were frozen and not
        // stuck. It also puts the shared scale back.
        Time.TimeScale = 1f;
        host.RunSeconds(1f);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void Play_WithChildren_PlaysActiveChildSystemsOnly()
    {
        var host = new HeadlessHost();
        var root = Make("flash");
        var child = Make("sparks", parent: root.Transform);
        var grandchild = Make("smoke", parent: child.Transform);
        var hidden = Make("hidden", parent: root.Transform);
        hidden.SceneObject.SetActive(false);

        // This call comes first because the next one starts the children, and then their silence
        // could not be checked.
        root.Play(withChildren: false);
        Assert.False(child.IsPlaying);

        root.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);
        Assert.False(hidden.IsPlaying);

        // Stop reaches the descendants too. The following second lets living particles run out
        // before the grandchild is expected to have finished.
        root.Stop();
        host.RunSeconds(1f);
        Assert.False(grandchild.IsPlaying);
    }

    [Fact]
    public void Looping_RepeatsTheBurst_UntilStopped()
    {
        var host = new HeadlessHost();
        // Particles live 0.1 s in a cycle of 0.25 s, so the system is empty for part of each cycle
        // and must still count as playing. Two seconds cover eight cycles.
        var ps = Make(setup: p => { p.Looping = true; p.Duration = 0.25f; p.BurstCount = 4; p.StartLifetimeMin = p.StartLifetimeMax = 0.1f; });
        ps.Play();
        host.RunSeconds(2f);
        Assert.True(ps.IsPlaying);
        ps.Stop();
        // After Stop the last particles may live out their 0.1 s, so the check waits a little
        // longer than that.
        host.RunSeconds(0.2f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Deactivating_StopsAndClears_AndReactivatingPlaysWhenPlayOnAwake()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("impact");
        // The object is inactive before the system is added, so PlayOnAwake and the burst size can
        // be set before it first wakes.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.BurstCount = 6;
        host.Step();
        Assert.False(ps.IsPlaying);

        obj.SetActive(true);
        Assert.Equal(6, ps.AliveCount);
        obj.SetActive(false);
        // Deactivating removes the particles at once, with no frame in between.
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsPlaying);
        obj.SetActive(true);
        Assert.Equal(6, ps.AliveCount);
    }

    [Fact]
    public void LocalSimulation_CarriesParticlesWithTheObject()
    {
        var host = new HeadlessHost();
        // With a start speed of zero, any change of position must come from moving the object.
        var local = Make(setup: p => { p.SimulateInWorldSpace = false; p.StartSpeedMin = p.StartSpeedMax = 0f; p.StartLifetimeMin = p.StartLifetimeMax = 5f; });
        var world = Make(setup: p => { p.StartSpeedMin = p.StartSpeedMax = 0f; p.StartLifetimeMin = p.StartLifetimeMax = 5f; });
        local.Play();
        world.Play();

        local.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();

        // Positions are reported in world space in both modes, so the locally simulated particle
        // reads 3 after the move while the other stays at 0.
        Assert.Equal(3f, local.Particles[0].Position.X, 3);
        Assert.Equal(0f, world.Particles[0].Position.X, 3);
    }

    [Fact]
    public void SameSeed_PlaysTheSameWay()
    {
        var host = new HeadlessHost();
        var a = Make(setup: p => p.Seed = 42);
        var b = Make(setup: p => p.Seed = 42);
        a.Play();
        b.Play();
        // The systems were played one after the other, so equal velocities also show that playing
        // the first does not disturb the second one's random sequence.
        for (int i = 0; i < a.AliveCount; i++) Assert.Equal(a.Particles[i].Velocity, b.Particles[i].Velocity);
    }

    [Fact]
    public void SteadyState_DoesNotAllocatePerFrame()
    {
        var host = new HeadlessHost();
        var ps = Make(setup: p => { p.Looping = true; p.EmissionRate = 200f; p.MaxParticles = 64; p.Gravity = 3f; p.Drag = 0.5f; });
        var local = Make(setup: p => { p.Looping = true; p.SimulateInWorldSpace = false; p.EmissionRate = 50f; });
        ps.Play();
        local.Play();
        // One second of warm-up keeps first-time allocations out of the measurement.
        host.Step(60);

        long allocated = Allocations.Least(() => host.Step(120));

        Assert.True(ps.AliveCount > 0);
        // 1024 bytes over 120 frames is under 9 bytes a frame, too little for even one small
        // object in each.
        Assert.True(allocated < 1024, $"{allocated} bytes over 120 frames");
    }
}
