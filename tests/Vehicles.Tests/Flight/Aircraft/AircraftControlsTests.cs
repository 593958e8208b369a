/*
 * Feeds keys, gamepad axes and mouse moves into a headless flight scene and reads the result from
 * the aircraft's stick, throttle, gear and cameras. A shared helper loads the scene and finds the
 * trainer; each test then sets an input and steps the host, since input takes effect only when a
 * frame runs. Screen controls are found by object name, so renaming one breaks these tests.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Tests.Flight.Aircraft;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the preferences and the object lookup are static.
/// </summary>
[Collection(VehicleStateCollection.Name)]
public class AircraftControlsTests
{
    private static (HeadlessHost Host, Airplane Plane) Field(string? mode = null)
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        // The control mode is stored before the scene loads, because it decides which screen
        // controls exist. With null nothing is written.
        if (mode != null) PrefKeys.FlightControls.Set(mode);
        host.LoadScene(FlightTestScene.Name);
        host.Step(2);
        return (host, SceneObject.Find("Trainer")!.GetComponent<Airplane>()!);
    }

    private static Vector2 Centre(string name) => SceneObject.Find(name)!.GetComponent<UiRect>()!.PixelRect.Center;

    [Fact]
    public void TheKeys_WorkStickThrottleGearBrakesViewAndPower_ThroughTheFlightGroup()
    {
        var (host, plane) = Field();
        Assert.Contains(GameActions.Groups, g => g.Name == "Flight");
        host.Input.Hold(Key.S);
        host.Input.Hold(Key.A);
        host.Input.Hold(Key.B);
        host.Input.Hold(Key.LeftShift);
        host.RunSeconds(1f);
        Assert.Equal(1f, plane.Pitch);
        Assert.Equal(-1f, plane.Roll);
        Assert.True(plane.Brake);
        // One second on the key brings about half throttle, so the full range takes about two.
        Assert.InRange(plane.Throttle, 0.45f, 0.55f);
        host.Input.Release(Key.S);
        host.Input.Release(Key.A);
        host.Input.Release(Key.B);
        host.Input.Release(Key.LeftShift);
        host.Input.Hold(Key.W);
        host.Step();
        // The stick goes straight to the opposite stop within one step, and the brake lets go as
        // soon as its key does.
        Assert.Equal(-1f, plane.Pitch);
        Assert.False(plane.Brake);

        var views = plane.GetComponent<AircraftViews>()!;
        Assert.False(views.InCockpit);
        host.Input.Tap(Key.V);
        host.Input.Tap(Key.G);
        host.Input.Tap(Key.P);
        host.Step();
        Assert.True(views.InCockpit);
        Assert.True(SceneObject.Find("Cockpit Camera")!.ActiveInHierarchy);
        // A camera that is switched off and one that the lookup does not return both count as not
        // showing.
        Assert.False(SceneObject.Find("Chase Camera")?.ActiveInHierarchy ?? false);
        // G has stored the lever as closed, and P has moved the power up a level, which sets
        // thrust, tilt and drag together.
        Assert.Equal(PowerLevel.GearClosed, PrefKeys.LandingGear.Get());
        Assert.Equal(1.5f, PowerLevel.ThrustFactor);
        Assert.Equal(1f, PowerLevel.TiltFactor);
        Assert.Equal(0.15f, plane.Body.Drag);
        // Gives the gear time to move, so that the check below would notice it folding.
        host.Step(30);
        // On the ground the gear stays down whatever the lever says.
        Assert.Equal(1f, plane.GearPosition);
    }

    [Fact]
    public void TheGamepad_LeansTheStick_AndItsTriggersWorkTheThrottle()
    {
        var (host, plane) = Field();
        host.Input.SetPadAxis(GamepadAxis.LeftY, 0.5f);
        host.Input.SetPadAxis(GamepadAxis.LeftX, -0.3f);
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 1f);
        host.RunSeconds(1f);
        Assert.Equal(0.5f, plane.Pitch, 0.001f);
        Assert.Equal(-0.3f, plane.Roll, 0.001f);
        Assert.InRange(plane.Throttle, 0.45f, 0.55f);
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 0f);
        host.Input.SetPadAxis(GamepadAxis.LeftTrigger, 1f);
        // At the rate seen above the throttle is empty after about one second; the second one
        // shows that it stops at 0.
        host.RunSeconds(2f);
        Assert.Equal(0f, plane.Throttle);
    }

    [Theory]
    [InlineData("joystick")]
    [InlineData("tilt")]
    [InlineData("manual")]
    public void EachControlMode_PullsTheNoseUpAndRollsRight_WithTheMouse(string mode)
    {
        var (host, plane) = Field(mode);
        var e = host.Engine;
        switch (mode)
        {
            case "joystick":
                Assert.Null(SceneObject.Find("ClimbButton"));
                var stick = Centre("FlightStick");
                host.Input.SetMousePosition(stick);
                host.Input.HoldMouse();
                // The press has to be seen at the stick's centre before the pointer moves, so that
                // the move counts as a drag.
                host.Step();
                // Screen Y grows downward, so this pulls the stick back and to the right: nose up,
                // right wing down.
                host.Input.SetMousePosition(stick + new Vector2(60f, 60f));
                host.Step(2);
                break;
            case "tilt":
                Assert.Null(SceneObject.Find("FlightStick"));
                // Tilt is read from the pointer's offset from the middle of the screen, with no
                // button held.
                host.Input.SetMousePosition(new Vector2(e.ScreenWidth, e.ScreenHeight) * 0.5f + new Vector2(200f, 200f));
                host.Step(2);
                break;
            default:
                Assert.Null(SceneObject.Find("FlightStick"));
                host.Input.SetMousePosition(Centre("ClimbButton"));
                host.Input.HoldMouse();
                host.Step(2);
                Assert.Equal(1f, plane.Pitch);
                host.Input.ReleaseMouse();
                host.Step();
                Assert.Equal(0f, plane.Pitch);
                host.Input.SetMousePosition(Centre("RollRightButton"));
                host.Input.HoldMouse();
                host.Step(2);
                Assert.Equal(1f, plane.Roll);
                // The pitch is back at 0 by now, so the shared checks below would fail; this mode
                // has made its own.
                return;
        }
        Assert.True(plane.Pitch > 0.3f, $"pitch {plane.Pitch}");
        Assert.True(plane.Roll > 0.3f, $"roll {plane.Roll}");
    }

    [Fact]
    public void TheThrottleLever_SetsTheThrottleWhereItIsPressed()
    {
        var (host, plane) = Field();
        var lever = SceneObject.Find("ThrottleLever")!.GetComponent<UiRect>()!.PixelRect;
        // A quarter of the way down from the top of the lever means three quarters throttle.
        host.Input.SetMousePosition(new Vector2(lever.Center.X, lever.Y + lever.Height * 0.25f));
        host.Input.HoldMouse();
        host.Step(2);
        Assert.Equal(0.75f, plane.Throttle, 0.02f);
        // The pointer leaves the lever with the button still held: the drag goes on and the value
        // stops at 0.
        host.Input.SetMousePosition(new Vector2(lever.Center.X, lever.Bottom + 50f));
        host.Step(2);
        Assert.Equal(0f, plane.Throttle);
        host.Input.ReleaseMouse();
        host.Step();
    }

    [Fact]
    public void TheChaseCamera_StaysOutOfAWallBehindTheAircraft_AndAboveTheGround()
    {
        var (host, plane) = Field();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = plane.Transform.Position + new Vector3(0f, 5f, -8f);
        wall.AddComponent<Kelvarin.Platform.Physics.BoxCollider>().Size = new Vector3(40f, 20f, 1f);
        host.Step(30);
        var camera = SceneObject.Find("Chase Camera")!.Transform.Position;
        // The wall is 1 m thick, so the face towards the aircraft lies 0.5 m ahead of its centre,
        // and the camera must be in front of that face.
        Assert.True(camera.Z > wall.Transform.Position.Z + 0.5f, $"camera at {camera}, wall at z {wall.Transform.Position.Z}");
        Assert.True(camera.Y > 1f);
    }
}
