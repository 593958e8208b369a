/*
 * Checks how keyboard and mouse state fed to a headless host turns into key edges, named axes and
 * a simulated touch. Input is set between frames and becomes readable after host.Step(), so the
 * number of steps between two assertions is part of what is tested. An extra step with no new
 * input shows which values last a single frame.
 */
using System.Numerics;

using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Platform.Tests.Input;

public class InputTests
{
    [Fact]
    public void Keys_AreDownForOneFrame_HeldWhileHeld_AndUpOnRelease_AndQuickTapsAreNotLost()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.Hold(Key.W);
        host.Step();
        Assert.True(input.GetKeyDown(Key.W));
        Assert.True(input.GetKey(Key.W));
        // The axis reaches its full value in the first frame, with no ramp.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        host.Step();
        Assert.False(input.GetKeyDown(Key.W));
        Assert.True(input.GetKey(Key.W));
        host.Input.Release(Key.W);
        host.Step();
        Assert.True(input.GetKeyUp(Key.W));
        Assert.Equal(0f, input.GetAxis("Vertical"));

        // A tap presses and releases between two frames; it must still show as down for one frame
        // and be gone in the next.
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        host.Step();
        Assert.False(input.GetKey(Key.Escape));
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.Left }, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f)]
    public void HorizontalAxis_CombinesItsKeys(Key[] held, float expected)
    {
        var host = new HeadlessHost();
        foreach (var k in held) host.Input.Hold(k);
        host.Step();
        Assert.Equal(expected, host.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void MouseAxes_FollowMovement_WithUpPositive_AndUnknownAxesFailLoudly()
    {
        var host = new HeadlessHost();
        host.Input.MoveMouse(new Vector2(20f, -10f));
        host.Step();
        // Movement is scaled by 0.1 and Y is flipped: 20 right reads 2, and -10, which is up on
        // screen, reads +1.
        Assert.Equal(2f, host.Engine.Input.GetAxis("Mouse X"));
        Assert.Equal(1f, host.Engine.Input.GetAxis("Mouse Y"));
        // Movement belongs to one frame, so a step without any brings the axis back to 0.
        host.Step();
        Assert.Equal(0f, host.Engine.Input.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => host.Engine.Input.GetAxis("Jump"));
    }

    [Fact]
    public void LeftMouseButton_ActsAsTouchZero_ThroughItsPhases()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        host.Input.SetMousePosition(new Vector2(100, 100));
        // The pointer is placed a frame before the press, so the jump to it is not part of the
        // touch.
        host.Step();
        Assert.Equal(0, input.TouchCount);
        host.Input.HoldMouse();
        host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        host.Input.MoveMouse(new Vector2(5, 0));
        host.Step();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), input.GetTouch(0).DeltaPosition);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        host.Input.ReleaseMouse();
        host.Step();
        // The touch stays listed for one frame after release so that Ended can be seen, then the
        // count drops to 0.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }
}
