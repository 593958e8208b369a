/*
 * Flies the trainer through whole manoeuvres in the physics engine: take-off, cruise, stall,
 * touchdown, collisions, gear and power levels. Each test builds a fixture, sets stick and
 * throttle on the aircraft, and steps until a condition holds or a time has passed. Two helpers
 * act as the pilot, one for the take-off run and one for holding a height. The ranges describe how
 * the aircraft should feel, so a change of handling numbers or of the flight model shows up here
 * first.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Tests.Flight.Aircraft;

public class AirplaneTests
{
    /// <summary>Full throttle from rest, the stick pulled at 28 m/s: the speed and the runway used when the wheels leave the ground.</summary>
    private static (float Speed, float Roll) TakeOff(FlightFixture f)
    {
        // The aircraft settles on its wheels first, so the runway used is measured from rest.
        f.Seconds(1);
        float start = f.Position.Z;
        f.Plane.Throttle = 1f;
        Assert.True(f.Until(() =>
        {
            // The condition is called before every step, so it can also work the stick: level
            // while gathering speed, then pulled.
            f.Plane.Pitch = f.Plane.Airspeed > 28f ? 0.6f : 0f;
            return !f.Plane.OnWheels;
        }, 60f), "the trainer never left the ground");
        return (f.Plane.Airspeed, f.Position.Z - start);
    }

    /// <summary>Holds 300 m with the stick for <paramref name="seconds"/>, returning the airspeed reached.</summary>
    private static float Cruise(FlightFixture f, float seconds)
    {
        int steps = (int)(seconds / Time.FixedStepSeconds);
        for (int i = 0; i < steps; i++)
        {
            // The stick follows the height error, damped by the climb rate so the aircraft does
            // not swing around 300 m. At 290 m and climbing 1 m/s it is 0.02 * 10 - 0.1 * 1 = 0.1.
            f.Plane.Pitch = Math.Clamp(0.02f * (300f - f.Position.Y) - 0.1f * f.Plane.ClimbRate, -1f, 1f);
            f.Steps(1);
        }
        return f.Plane.Airspeed;
    }

    [Fact]
    public void TheTrainer_RestsOnItsWheels_ThenLiftsOffAboutThirtyMetresASecond_AfterAboutThreeHundredMetres()
    {
        var f = new FlightFixture();
        f.Seconds(2);
        Assert.True(f.Plane.OnWheels);
        Assert.Equal(AircraftState.OnGround, f.Plane.State);
        Assert.True(f.Plane.HeightAboveGround < 0.2f);
        var v = f.Plane.Body.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.05f, $"it should stand still with the throttle closed, not {v}");

        var (speed, roll) = TakeOff(f);
        Assert.InRange(speed, 26f, 32f);
        Assert.InRange(roll, 250f, 360f);
        Assert.Equal(AircraftState.TakingOff, f.Plane.State);
        Assert.False(f.Plane.IsCrashed);
    }

    [Fact]
    public void TheTrainer_CruisesAtFifty_HandsOff_AndStallsBelowTwentyFive()
    {
        // Starts in the air below cruising speed, so the aircraft has to gain the rest by itself.
        var f = new FlightFixture(start: new Vector3(0f, 300f, 0f), speed: 45f);
        f.Plane.SetGear(false);
        f.Plane.Throttle = 1f;
        Assert.InRange(Cruise(f, 60f), 48f, 55f);
        // A stick close to the centre at the end shows that the trainer holds its height nearly
        // hands off.
        Assert.InRange(MathF.Abs(f.Plane.Pitch), 0f, 0.1f);
        Assert.Equal(AircraftState.Flying, f.Plane.State);

        // Engine idle and the stick held back: the speed bleeds off until the wing gives up.
        f.Plane.Throttle = 0f;
        // Zero means that no stall has been seen yet, so only the speed at the first stalled step
        // is kept.
        float stallSpeed = 0f;
        Assert.True(f.Until(() =>
        {
            f.Plane.Pitch = 1f;
            if (f.Plane.State == AircraftState.Stalled && stallSpeed == 0f) stallSpeed = f.Plane.Airspeed;
            return stallSpeed > 0f;
        }, 40f), "it never stalled");
        Assert.InRange(stallSpeed, 15f, 25.5f);
        Assert.InRange(FlightModel.StallSpeed(AircraftHandling.Trainer), 23f, 25.5f);
        f.Seconds(2);
        Assert.True(f.Plane.ClimbRate < -2f, "a stalled wing sinks");
    }

    /// <summary>
    /// The rows are a hard landing on the wheels, a gentle one, and the same gentle sink with the
    /// gear folded.
    /// </summary>
    [Theory]
    [InlineData(-6f, true, true)]
    [InlineData(-1.5f, true, false)]
    [InlineData(-1.5f, false, true)]
    public void Touchdown_HardOrOnTheBelly_Crashes_AndAGentleOneRollsOut(float sink, bool gearDown, bool crashes)
    {
        var h = AircraftHandling.Trainer;
        // Starts 0.3 m above the height at which the aircraft rests on its wheels, so it touches
        // down almost at once.
        var f = new FlightFixture(start: new Vector3(0f, AircraftFactory.RestingY(h, 0f) + 0.3f, 0f), speed: 30f);
        // The gear folds only in the air, so the aircraft is lifted 100 m and held there without
        // gravity while it does. Then it goes back just above the runway, level again.
        if (!gearDown)
        {
            f.Plane.SetGear(false);
            f.Plane.Body.Position += new Vector3(0f, 100f, 0f);
            f.Plane.Body.UseGravity = false;
            f.Seconds(2);
            f.Plane.Body.UseGravity = true;
            f.Plane.Body.Position = new Vector3(f.Position.X, AircraftFactory.RestingY(h, 0f) + 0.3f, f.Position.Z);
            f.Plane.Body.Rotation = Quaternion.Identity;
        }
        var causes = new List<CrashCause>();
        // Subscribed after the gear has been set up, so only the touchdown is recorded.
        f.Plane.Crashed += (_, cause) => causes.Add(cause);
        // Set last, because the two seconds spent folding the gear have changed the speed.
        f.Plane.Body.Velocity = new Vector3(0f, sink, 30f);
        f.Plane.Body.AngularVelocity = Vector3.Zero;
        f.Seconds(3);
        Assert.Equal(crashes, f.Plane.IsCrashed);
        if (crashes)
        {
            // Assert.Single returns the only entry and fails on a second one, so this also checks
            // that the crash is reported once.
            Assert.Equal(gearDown ? CrashCause.HardLanding : CrashCause.BellyLanding, Assert.Single(causes));
            Assert.Equal(AircraftState.Crashed, f.Plane.State);
            return;
        }
        Assert.Empty(causes);
        Assert.True(f.Plane.OnWheels);
        // After three seconds the aircraft is still rolling, and it counts as landing until the
        // brakes have slowed it.
        Assert.Equal(AircraftState.Landing, f.Plane.State);
        f.Plane.Brake = true;
        Assert.True(f.Until(() => f.Plane.State == AircraftState.OnGround, 20f), "the brakes should stop it");
        Assert.False(f.Plane.IsCrashed);
    }

    /// <summary>
    /// Level flight into something standing in the way: an obstacle (tagged "enemy") reads as one whatever the gear, and a
    /// cliff reads as flying into the terrain even with the gear up, which is no belly landing. Each is reported once.
    /// </summary>
    [Theory]
    [InlineData(true, null, CrashCause.Terrain)]
    [InlineData(false, null, CrashCause.Terrain)]
    [InlineData(true, Airplane.ObstacleTag, CrashCause.Obstacle)]
    [InlineData(false, Airplane.ObstacleTag, CrashCause.Obstacle)]
    public void FlyingIntoAWall_Crashes_AsWhatWasHit_WhateverTheGear_AndIsReportedOnce(bool gearDown, string? tag, CrashCause cause)
    {
        var f = new FlightFixture(start: new Vector3(0f, 50f, 0f), speed: 40f);
        // The obstacle's tag sits on its root, the solid part under it, as the missions build them.
        var wall = new SceneObject("Cliff") { Tag = tag ?? SceneObject.Untagged };
        wall.Transform.Position = new Vector3(0f, 50f, 150f);
        var solid = new SceneObject("Solid");
        solid.Transform.SetParent(wall.Transform, false);
        solid.AddComponent<BoxCollider>().Size = new Vector3(100f, 100f, 4f);
        var causes = new List<CrashCause>();
        f.Plane.Crashed += (_, c) => causes.Add(c);
        f.Plane.SetGear(gearDown);
        f.Plane.Throttle = 1f;
        // At 40 m/s the wall, 150 m away, is reached in under four seconds. The rest of the time
        // lets a repeated report show itself, and the gear has long finished moving before the
        // impact.
        f.Seconds(6);
        Assert.Equal(gearDown ? 1f : 0f, f.Plane.GearPosition);
        Assert.Equal(cause, Assert.Single(causes));
        Assert.Equal(cause, f.Plane.Cause);
        // The throttle was fully open until the impact, so the crash itself must have closed it
        // and stopped the thrust.
        Assert.Equal(0f, f.Plane.Throttle);
        Assert.Equal(0f, f.Plane.ThrustNewtons);
    }

    // A cliff across the way, 60 m ahead of a flight fixture started at 50 m.
    private static void Cliff()
    {
        // At the 40 m/s used with it, the aircraft gets here in about a second and a half.
        var wall = new SceneObject("Cliff");
        wall.Transform.Position = new Vector3(0f, 50f, 60f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(100f, 100f, 4f);
    }

    [Fact]
    public void AWreckSunkUnderTheGround_ReadsAsOnTheGround_NotAKilometreUp()
    {
        var f = new FlightFixture(start: new Vector3(0f, 50f, 0f), speed: 40f);
        Cliff();
        Assert.True(f.Until(() => f.Plane.IsCrashed, 4f));
        // The wreck's centre under the surface: nothing below it to cast onto.
        f.Plane.Body.Position = new Vector3(0f, -3f, 0f);
        // Without gravity the wreck stays at the depth it was given while the height is measured
        // again.
        f.Plane.Body.UseGravity = false;
        f.Seconds(0.1f);
        Assert.Equal(0f, f.Plane.HeightAboveGround);
    }

    [Fact]
    public void TheGear_StaysDownOnTheGround_FoldsInTheAir_AndFlyingWithItUpIsFaster()
    {
        var ground = new FlightFixture();
        // The request is made on the ground and must change nothing: the gear stays down and the
        // wheels stay active.
        ground.Plane.SetGear(false);
        ground.Seconds(3);
        Assert.Equal(1f, ground.Plane.GearPosition);
        Assert.All(ground.Plane.Wheels, w => Assert.True(w.IsActiveAndEnabled));

        float Top(bool gearDown)
        {
            var f = new FlightFixture(start: new Vector3(0f, 300f, 0f), speed: 45f);
            f.Plane.SetGear(gearDown);
            f.Plane.Throttle = 1f;
            // Two seconds are enough for the gear to finish folding, so the position is exactly 0
            // or 1 and the wheels are switched to match.
            f.Seconds(2);
            Assert.Equal(gearDown ? 1f : 0f, f.Plane.GearPosition);
            Assert.All(f.Plane.Wheels, w => Assert.Equal(gearDown, w.IsActiveAndEnabled));
            // Setting the gear also stores the lever's position in the preferences.
            Assert.Equal(gearDown ? PowerLevel.GearOpen : PowerLevel.GearClosed, PrefKeys.LandingGear.Get());
            return Cruise(f, 60f);
        }
        float down = Top(true), up = Top(false);
        Assert.True(up > down + 2f, $"gear up {up:F1} m/s should beat gear down {down:F1} m/s");
    }

    [Fact]
    public void AHigherPowerLevel_RollsShorter_FliesFaster_AndRollsQuicker()
    {
        (float Roll, float Top, float Bank) Fly(float thrust, float tilt, float drag)
        {
            var f = new FlightFixture();
            // What the power selector writes for a level.
            PrefKeys.ThrustFactor.Set(thrust);
            PrefKeys.TiltFactor.Set(tilt);
            f.Plane.Body.Drag = drag;
            float roll = TakeOff(f).Roll;

            var air = new FlightFixture(start: new Vector3(0f, 300f, 0f), speed: 45f);
            // Both factors are static preferences, so they are written again once the second
            // aircraft is built; the flight then does not depend on what building it leaves in
            // them.
            PrefKeys.ThrustFactor.Set(thrust);
            PrefKeys.TiltFactor.Set(tilt);
            air.Plane.Body.Drag = drag;
            air.Plane.SetGear(false);
            air.Plane.Throttle = 1f;
            float top = Cruise(air, 40f);
            air.Plane.Roll = 1f;
            air.Seconds(0.6f);
            // A roll to the right turns against the forward axis, hence the minus sign that makes
            // the rate positive.
            float rollRate = -Vector3.Dot(air.Plane.Body.AngularVelocity, air.Plane.Transform.Forward);
            return (roll, top, rollRate);
        }

        var first = Fly(1f, 0.75f, 0.25f);
        var third = Fly(2f, 1.2f, 0.08f);
        Assert.True(third.Roll < first.Roll * 0.7f, $"{third.Roll:F0} m against {first.Roll:F0} m");
        Assert.True(third.Top > first.Top + 10f, $"{third.Top:F1} m/s against {first.Top:F1} m/s");
        // The roll rate must grow in proportion to the tilt factor: 1.2 / 0.75 = 1.6 times as
        // fast.
        Assert.Equal(1.2f / 0.75f, third.Bank / first.Bank, 0.05f);
    }

    [Fact]
    public void TheRigidbodysDrag_IsTheAircraftsAirDrag_NotADampingOfTheBody()
    {
        // High enough that the ground plays no part.
        var f = new FlightFixture(start: new Vector3(0f, 2000f, 0f), speed: 40f);
        f.Plane.Body.Drag = 0.25f;
        // The physics engine must not apply this drag by itself, or the aircraft would be slowed
        // twice.
        Assert.False(f.Plane.Body.UseDrag);
        f.Steps(1);
        // A plain 0.25 /s damping would take a metre per second off every four steps; the air takes far less.
        Assert.True(f.Plane.Airspeed > 39.5f);
    }
}
