/*
 * Drives the farm scene's controls through simulated mouse, keys and gamepad, one frame at a time,
 * and reads the effect on the steering wheel and the machine's drive. Each test opens mission 1
 * with vehicle 1. Input set on the host takes effect only when a frame is stepped, so every change
 * is followed by a step before its result is checked. The last test covers the chase camera, first
 * as a plain calculation and then in the scene.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Farm.Scene;
using Kelvarin.Vehicles.Farm.Steering;

namespace Kelvarin.Vehicles.Tests.Farm;

/// <summary>The wheel and the pedals as a player works them: the mouse on the screen, the keys and the gamepad.</summary>
[Collection(VehicleStateCollection.Name)]
public class FarmControlsTests
{
    private static (Platform.Hosting.HeadlessHost Host, FarmScene.Built Built) Open()
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        // Vehicle and mission are chosen through shared state, so both must be set before the
        // scene loads and builds them.
        PrefKeys.CarSelectedNow.Set(1);
        GuiManagers.lvlNumber = 1;
        host.LoadScene(SceneNames.FarmGameplay);
        host.Step(2);
        return (host, FarmScene.Last!);
    }

    [Fact]
    public void DraggingTheWheel_FromTheTopToTheRight_TurnsItAQuarter_AndLettingGo_SpringsItBack()
    {
        var (host, built) = Open();
        var wheel = built.Wheel;
        var centre = wheel.centerPoint;
        Assert.Equal(SceneObject.Find(Kelvarin.Vehicles.Farm.Machines.HarvesterControlFlat.SteerObjectName)!.GetComponent<UiImage>()!.Rect.PixelRect.Center, centre);
        // Screen y grows downwards, so minus 150 is above the centre and the drag begins at the
        // top of the wheel.
        host.Input.SetMousePosition(centre + new Vector2(0f, -150f));
        host.Input.HoldMouse();
        host.Step();
        Assert.True(wheel.wheelBeingHeld);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 9 degrees, one per frame, walk the mouse round to 90 degrees, where the
            // offset is (150, 0), directly right of the centre.
            float a = i * 9f * MathF.PI / 180f;
            host.Input.SetMousePosition(centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 150f);
            host.Step();
        }
        Assert.Equal(90f, wheel.wheelAngle, 1);
        Assert.Equal(90f, wheel.Transform.LocalEulerAngles.Z, 1);
        host.Input.ReleaseMouse();
        host.Step();
        Assert.False(wheel.wheelBeingHeld);
        host.RunSeconds(0.5f);
        // The spring has to end at exactly zero, not merely close to it, or the machine would keep
        // drifting to one side.
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.True(built.Machine.Drive.WheelFL!.SteerAngle == 0f);
    }

    [Fact]
    public void TheSteerKeys_AndTheStick_TurnTheWheelAtAFixedRate_UpToItsLimit()
    {
        var (host, built) = Open();
        var wheel = built.Wheel;
        host.Input.Hold(Key.D);
        host.RunSeconds(0.25f);
        // About 90 degrees in a quarter of a second; the range leaves room for frame rounding and
        // accepts rates from 320 to 400 degrees a second.
        Assert.InRange(wheel.wheelAngle, 80f, 100f);
        host.RunSeconds(1f);
        Assert.Equal(wheel.maximumSteeringAngle, wheel.wheelAngle);
        host.Input.Release(Key.D);
        host.Input.SetPadAxis(GamepadAxis.LeftX, -0.5f);
        host.RunSeconds(1f);
        // Half stick the other way unwinds the wheel from its limit for one second, and it must
        // end near the centre without crossing it.
        Assert.InRange(wheel.wheelAngle, 0f, 40f);
    }

    [Fact]
    public void HoldingAPedal_WithTheMouseOrItsKey_DrivesUntilLetGo()
    {
        var (host, built) = Open();
        var drive = built.Machine.Drive;
        var gas = SceneObject.Find(FarmHud.GasPedal)!.GetComponent<UiImage>()!.Rect.PixelRect.Center;
        host.Input.SetMousePosition(gas);
        host.Input.HoldMouse();
        host.Step();
        Assert.Equal(1f, drive.RaceFactor);
        host.RunSeconds(1f);
        // A second of holding without new input shows that the press lasts and is not a
        // single-frame event.
        Assert.Equal(1f, drive.RaceFactor);
        host.Input.ReleaseMouse();
        host.Step();
        Assert.Equal(0f, drive.RaceFactor);
        host.Input.Hold(Key.S);
        host.Step();
        Assert.Equal(-1f, drive.RaceFactor);
        host.Input.Release(Key.S);
        host.Step();
        Assert.Equal(0f, drive.RaceFactor);
        host.Input.HoldPad(GamepadButton.RightTrigger);
        // The trigger is given both as a button and as an axis, so the test does not depend on
        // which of the two is read.
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        host.Step();
        Assert.Equal(1f, drive.RaceFactor);
    }

    [Fact]
    public void TheChaseCamera_FollowsBehindAndAbove_AndWithoutATargetStaysPut()
    {
        // The camera starts 15 behind a target that faces along z. With the target turned to 90
        // degrees, along x, it has to swing round to x = -15 and stay 5 up.
        var pose = camsmoothfollow.Follow(new Vector3(0f, 5f, -15f), 0f, Vector3.Zero, 90f, 15f, 5f, 3f, 3f, 1f);
        Assert.Equal(-15f, pose.X, 3);
        Assert.Equal(5f, pose.Y, 3);
        var (host, built) = Open();
        var cam = SceneObject.FindObjectOfType<camsmoothfollow>()!;
        cam.target = null;
        var before = cam.Transform.Position;
        host.Step(10);
        Assert.Equal(before, cam.Transform.Position);
    }
}
