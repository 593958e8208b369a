/*
 * Runs the catalogue's machine through the physics engine and compares its motion with what its
 * handling numbers predict. Every test gets a fresh host, machine and steering wheel from one
 * builder, lets the body settle on its springs, then works the pedals or the wheel and measures
 * over a fixed time. The expected values come from simple mechanics, so the ranges leave room for
 * tyre drag and slip.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Farm.Machines;
using Kelvarin.Vehicles.Farm.Steering;

namespace Kelvarin.Vehicles.Tests.Farm;

/// <summary>The catalogue's small tractor on the wheel colliders: it holds on a slope, pulls and turns as its numbers say.</summary>
[Collection(VehicleStateCollection.Name)]
public class MachinePhysicsTests
{
    private static (HeadlessHost Host, FarmMachine Machine, SteeringScriptCS Wheel) Build(float slopeDegrees, float torqueFactor = 1f)
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        FarmMachine? machine = null;
        SteeringScriptCS? wheel = null;
        // The machine and the wheel are assigned inside this callback, so they stay null until the
        // scene is loaded below.
        host.Engine.Scenes.Register("Slope", () =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.EulerAngles = new Vector3(-slopeDegrees, 0f, 0f);
            // Turning the half-thickness offset along with the ground keeps the top face passing
            // through the origin at any slope, so the spawn height works for all of them.
            ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 400f);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var steer = new SceneObject(HarvesterControlFlat.SteerObjectName);
            steer.Transform.SetParent(canvas.Transform, false);
            var image = steer.AddComponent<UiImage>();
            wheel = steer.AddComponent<SteeringScriptCS>();
            wheel.UI_Element = image;
            var entry = VehicleCatalogue.Get(1);
            // The copy carries the scaled torque, which leaves the catalogue's own entry as it was
            // for other tests.
            var handling = entry.Machine! with { MotorTorque = entry.Machine!.MotorTorque * torqueFactor };
            machine = MachineFactory.Build(entry with { Machine = handling }, new Vector3(0f, 0.3f, 0f), 0f);
            machine.Root.Transform.Rotation = ground.Transform.Rotation;
        });
        host.LoadScene("Slope");
        host.FrameSeconds = 0.02f;
        return (host, machine!, wheel!);
    }

    [Fact]
    public void OnATenDegreeSlope_TheIdleBrake_HoldsTheMachine()
    {
        var (host, machine, _) = Build(10f);
        host.RunSeconds(2f);
        var settled = machine.Root.Transform.Position;
        host.RunSeconds(5f);
        Assert.True(Vector3.Distance(settled, machine.Root.Transform.Position) < 0.15f,
            $"rolled {Vector3.Distance(settled, machine.Root.Transform.Position):0.00} m");
        // No pedal was touched, so the full brake torque on the wheel comes from idling alone.
        Assert.Equal(machine.Handling.BrakeTorque, machine.Drive.WheelRL!.BrakeTorque);
    }

    // Metres per second squared over the second second of full gas, once the body has squatted on its springs.
    private static float Acceleration(float torqueFactor)
    {
        var (host, machine, _) = Build(0f, torqueFactor);
        host.RunSeconds(1f);
        machine.Drive.onRace();
        host.RunSeconds(1f);
        float v1 = Vector3.Dot(machine.Body.Velocity, machine.Root.Transform.Forward);
        host.RunSeconds(1f);
        // The gain in forward speed over exactly one second is the acceleration itself.
        return Vector3.Dot(machine.Body.Velocity, machine.Root.Transform.Forward) - v1;
    }

    [Fact]
    public void TheGas_Accelerates_AsTheTorqueSays()
    {
        float a1 = Acceleration(1f);
        float a2 = Acceleration(2f);
        var h = VehicleCatalogue.Get(1).Machine!;
        // Two rear wheels push with their torque over their radius; the tyres' rolling drag takes a little of it.
        float expected = 2f * h.MotorTorque / 0.75f / h.MassKg;
        Assert.InRange(a1, expected * 0.8f, expected * 1.02f);
        // Twice the torque can give slightly more than twice the acceleration, because the drag
        // does not double: with a tenth of the torque lost, 1.9 / 0.9 is about 2.1.
        Assert.InRange(a2 / a1, 1.9f, 2.3f);
    }

    [Fact]
    public void FullRightWheel_TurnsRight_WithTheRadiusOfItsSteerAngle()
    {
        var (host, machine, wheel) = Build(0f);
        host.RunSeconds(1f);
        machine.Drive.onRace();
        host.RunSeconds(1.5f);
        // A released wheel springs back to straight, so it is marked as held for the full lock to
        // last.
        wheel.wheelBeingHeld = true;
        wheel.wheelAngle = wheel.maximumSteeringAngle;
        host.RunSeconds(1f);
        float yaw0 = machine.Root.Transform.EulerAngles.Y;
        float speed0 = machine.Body.Velocity.Length();
        host.RunSeconds(0.5f);
        // The machine is still gaining speed, so the mean of both ends stands for the half second.
        float speed = (speed0 + machine.Body.Velocity.Length()) * 0.5f;
        // The wrapped difference keeps a turn across 360 degrees small and signed.
        float turned = Mathx.DeltaAngle(yaw0, machine.Root.Transform.EulerAngles.Y);
        float steer = machine.Drive.WheelFL!.SteerAngle;
        float wheelbase = MathF.Abs(machine.Drive.WheelFL.Transform.LocalPosition.Z - machine.Drive.WheelRL!.Transform.LocalPosition.Z);
        // The yaw rate is speed * tan(steer) / wheelbase in radians a second, here over 0.5 s and
        // in degrees. At 5 m/s, 10 degrees and a 2 m wheelbase that is 0.44 rad/s, or about 12.6
        // degrees.
        float expected = speed * MathF.Tan(steer * MathF.PI / 180f) / wheelbase * 0.5f * 180f / MathF.PI;
        Assert.True(turned > 0f, $"turned {turned:0.0}° at {speed:0.00} m/s with the wheels at {steer:0.0}°");
        Assert.InRange(turned, expected * 0.6f, expected * 1.15f);
    }
}
