/*
 * Drives a four-wheeled test car through the physics and compares it with values worked out by
 * hand, such as rest height, wheel load, speed and wheel rpm; it also checks that runs repeat
 * exactly and that driving allocates nothing. A test creates the PhysicsFixture before the Car,
 * because the car's constructor builds through Engine.Current. Torque, brake and steering values
 * written to a wheel stay in force over the following steps until they are changed. Fifty steps
 * make one second.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Physics;

public class WheelColliderTests
{
    private const float Mass = 1000f;
    private const float Radius = 0.35f;
    private const float Travel = 0.3f;
    private const float Spring = 35000f;

    /// <summary>A 1000 kg box on four wheels, front pair at +z, its mounts level with the box's centre.</summary>
    private sealed class Car
    {
        public readonly Rigidbody Body;
        public readonly WheelCollider[] Wheels = new WheelCollider[4];

        public Car(Vector3 position, Quaternion rotation)
        {
            var obj = new SceneObject("Car");
            obj.Transform.SetPositionAndRotation(position, rotation);
            using (Engine.Current.BeginBuild())
            {
                Body = obj.AddComponent<Rigidbody>();
                Body.Mass = Mass;
                obj.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 3.6f);
                int i = 0;
                // The order matters: the outer loop puts the front pair at indices 0 and 1 and the
                // rear pair at 2 and 3, and Front and Rear pick the wheels by those indices.
                foreach (var z in new[] { 1.3f, -1.3f })
                    foreach (var x in new[] { -0.8f, 0.8f })
                    {
                        var w = new SceneObject($"Wheel{i}");
                        w.Transform.SetParent(obj.Transform, false);
                        w.Transform.LocalPosition = new Vector3(x, 0f, z);
                        var wheel = w.AddComponent<WheelCollider>();
                        wheel.Radius = Radius;
                        wheel.SuspensionDistance = Travel;
                        wheel.Spring = Spring;
                        wheel.Damper = 4000f;
                        Wheels[i++] = wheel;
                    }
            }
        }

        public WheelCollider[] Front => [Wheels[0], Wheels[1]];

        public WheelCollider[] Rear => [Wheels[2], Wheels[3]];

        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
    }

    /// <summary>
    /// Each spring carries a quarter of the weight and shortens by 9810 / (4 × 35000) ≈ 0.07 m, so
    /// the body rests at 0.35 + 0.3 - 0.07 ≈ 0.58 m. This holds for the body's centre because the
    /// mounts are level with it.
    /// </summary>
    private static float RestHeight => Radius + Travel - Mass * 9.81f / (4f * Spring);

    [Fact]
    public void OnFlatGround_TheBodyRestsAtItsSuspensionHeight_AndStopsBouncing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var car = new Car(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        f.Steps(150);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(RestHeight, car.Body.Position.Y, 0.01f);
        var rest = car.Body.Position;
        // A second reading ten steps later tells a body at rest from one that happened to pass the
        // right height while bouncing.
        f.Steps(10);
        Assert.True(Vector3.Distance(rest, car.Body.Position) < 0.005f, "it should have stopped bouncing");
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        // The expected load per wheel is 2452.5 N; the tolerance is 2% of the whole weight, about
        // 196 N.
        Assert.Equal(Mass * 9.81f / 4f, hit.Force, Mass * 9.81f * 0.02f);
        car.Wheels[0].GetWorldPose(out var centre, out _);
        // A wheel standing on ground at y = 0 has its centre one radius above it.
        Assert.Equal(Radius, centre.Y, 0.01f);
    }

    /// <summary>
    /// The last two columns bound the distance moved after settling; a maximum of 0 stands for no
    /// upper limit. The unbraked row asks for just 1 m, far below the 13.6 m that a 10 degree slope
    /// would give in four seconds without drag.
    /// </summary>
    [Theory]
    [InlineData(3000f, 0.05f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void OnASlope_TheBrakeHoldsTheBody_AndWithoutItTheBodyRollsDown(float brake, float maxMetres, float minMetres)
    {
        var f = new PhysicsFixture();
        var slope = Mathx.Euler(-10f, 0f, 0f);
        var ground = f.Ground();
        // Both offsets are turned by the slope, so they run along its normal: the ground's surface
        // passes through the origin and the car starts 0.7 m above it, a little over its rest
        // height.
        ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 0f), slope), slope);
        var car = new Car(Vector3.Transform(new Vector3(0f, 0.7f, 0f), slope), slope);
        foreach (var w in car.Wheels) w.BrakeTorque = brake;
        // The drop onto the suspension is left out of the measured distance.
        f.Steps(50);
        var settled = car.Body.Position;
        f.Steps(200);
        float moved = Vector3.Distance(settled, car.Body.Position);
        Assert.InRange(moved, minMetres, maxMetres == 0f ? float.MaxValue : maxMetres);
    }

    [Fact]
    public void MotorTorque_DrivesItForward_TheSteerAngleTurnsItRight_AndRpmFollowsTheWheelSpeed()
    {
        var f = new PhysicsFixture();
        f.Ground(size: 400f);
        var car = new Car(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        f.Steps(50);
        foreach (var w in car.Rear) w.MotorTorque = 400f;
        f.Steps(150);
        float speed = car.ForwardSpeed;
        // 2 × 400 N·m / 0.35 m of drive on 1000 kg, less the rolling drag and the wheels' own spin-up, for three seconds.
        Assert.InRange(speed, 5.6f, 6.5f);
        Assert.Equal(0f, car.Body.Position.X, 0.15f);
        Assert.True(MathF.Abs(car.Body.Transform.Forward.X) < 0.02f, "it should drive straight");
        // Rolling without slip makes one turn per circumference: 6 m/s over 2.2 m is about 2.73
        // turns a second, or 164 rpm.
        float expectedRpm = speed / (2f * MathF.PI * Radius) * 60f;
        Assert.All(car.Wheels, w => Assert.Equal(expectedRpm, w.Rpm, expectedRpm * 0.05f));

        foreach (var w in car.Front) w.SteerAngle = 20f;
        f.Steps(100);
        var heading = car.Body.Transform.Forward;
        // A sideways part of 0.3 means the heading has turned by more than 17 degrees. The rear
        // motors are still driving during this turn.
        Assert.True(heading.X > 0.3f, $"heading {heading} should have turned right");
        Assert.True(car.Body.Position.X > 0.5f);
        // The rear axle rolls without sliding sideways: the body turns about a point on its line.
        var rearAxle = car.Body.Velocity + Vector3.Cross(car.Body.AngularVelocity, -1.3f * heading);
        // The velocity at the axle is the body's velocity plus its spin crossed with the offset to
        // the axle, 1.3 m behind the centre. Its part along the body's right is the sideways slip.
        Assert.True(MathF.Abs(Vector3.Dot(rearAxle, car.Body.Transform.Right)) < 0.3f, "the tyres should grip, not slide");

        // The motor torque is cleared along with braking, so the brakes do not have to work
        // against it.
        foreach (var w in car.Wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; w.SteerAngle = 0f; }
        f.Steps(150);
        Assert.True(car.ForwardSpeed is > -0.05f and < 0.05f, $"still rolling at {car.ForwardSpeed}");
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.Rpm, 0.5f));
    }

    [Fact]
    public void AWheelOffTheGround_SpinsUpUnderTorque_AndReportsNoHit()
    {
        var f = new PhysicsFixture();
        var car = new Car(new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // Without gravity the car stays at y = 50, so the wheel's height can be checked against a
        // known mount.
        car.Body.UseGravity = false;
        car.Wheels[0].MotorTorque = 10f;
        f.Steps(10);
        Assert.False(car.Wheels[0].GetGroundHit(out _));
        Assert.True(car.Wheels[0].Rpm > 10f);
        car.Wheels[0].GetWorldPose(out var centre, out _);
        // With no ground to push it up, the wheel hangs at the full suspension travel, at 50 - 0.3
        // = 49.7.
        Assert.Equal(50f - Travel, centre.Y, 0.01f);
    }

    [Fact]
    public void TheSameInputs_GiveTheSamePoses_BitForBit()
    {
        // Builds a new world for each run and derives the inputs from the step index alone, so
        // that any difference must come from the simulation. It advances one step at a time
        // because the steering changes with each.
        static (Vector3, Quaternion, float) Run()
        {
            var f = new PhysicsFixture();
            f.Ground(size: 400f);
            var car = new Car(new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
            for (int i = 0; i < 300; i++)
            {
                foreach (var w in car.Rear) w.MotorTorque = i < 200 ? 500f : 0f;
                foreach (var w in car.Front) w.SteerAngle = MathF.Sin(i * 0.05f) * 25f;
                foreach (var w in car.Wheels) w.BrakeTorque = i >= 250 ? 2000f : 0f;
                f.Steps(1);
            }
            return (car.Body.Position, car.Body.Rotation, car.Wheels[0].Rpm);
        }

        var a = Run();
        var b = Run();
        // The tuples are compared without a tolerance, so the smallest drift between the runs
        // fails the test.
        Assert.Equal(a, b);
    }

    [Fact]
    public void DrivingOnWheels_AllocatesNothingPerStep()
    {
        var f = new PhysicsFixture();
        f.Ground(size: 400f);
        var car = new Car(new Vector3(0f, 0.8f, 0f), Quaternion.Identity);
        foreach (var w in car.Rear) w.MotorTorque = 300f;
        // The warm-up covers the landing and first-time work, so the measurement sees steady
        // driving alone.
        f.Steps(60);
        Assert.Equal(0, Allocations.Least(() =>
        {
            car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = 10f;
            f.Steps(30);
        }));
    }
}
