/*
 * Drives a simulated gamepad through a headless host and checks how raw pad state becomes button
 * presses, stick directions and axis values. Each phase sets the pad state, steps one frame and
 * then reads the engine's input. State set on the pad carries over, so later phases build on
 * earlier ones.
 */
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Platform.Tests.Input;

public class GamepadTests
{
    [Fact]
    public void Buttons_GoDownOnce_StickDirectionsActAsButtons_AndTheDeadZoneIsRemoved()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.HoldPad(GamepadButton.A);
        host.Input.SetPadAxis(GamepadAxis.LeftX, -0.8f);
        // A deflection of 0.1 lies inside the dead zone and must read as exactly 0.
        host.Input.SetPadAxis(GamepadAxis.RightY, 0.1f);
        host.Step();
        Assert.True(input.GamepadConnected);
        Assert.True(input.GetGamepadButtonDown(GamepadButton.A));
        Assert.True(input.GetGamepadButtonDown(GamepadButton.LeftStickLeft));
        Assert.Equal(0.8f, input.GetGamepadValue(GamepadButton.LeftStickLeft), 3);
        Assert.Equal(0f, input.GetGamepadValue(GamepadButton.LeftStickRight));
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.RightY));

        // 0.3 is outside the dead zone but below the button threshold, so the direction has a
        // value without counting as held.
        host.Input.SetPadAxis(GamepadAxis.LeftX, -0.3f);
        host.Step();
        Assert.True(input.GetGamepadButton(GamepadButton.A) && !input.GetGamepadButtonDown(GamepadButton.A));
        Assert.False(input.GetGamepadButton(GamepadButton.LeftStickLeft)); // under the button threshold
        Assert.Equal(0.3f, input.GetGamepadValue(GamepadButton.LeftStickLeft), 3);

        // A trigger counts as held by its axis alone; an unplugged pad reads as nothing.
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step();
        Assert.True(input.GetGamepadButtonDown(GamepadButton.RightTrigger));
        // A was never released, so it reads as up purely because the pad is gone.
        host.Input.GamepadConnected = false;
        host.Step();
        Assert.False(input.GetGamepadButton(GamepadButton.A));
        Assert.Equal(0f, input.GetGamepadValue(GamepadButton.LeftStickLeft));

        host.Input.GamepadConnected = true;
        // The pad is back and A is still held, so the block alone must silence it.
        input.KeysBlocked = true;
        host.Step();
        Assert.False(input.GetGamepadButton(GamepadButton.A));
    }
}
