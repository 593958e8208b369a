/*
 * Feeds one NaN mouse move into a running mission and checks that the camera and the player keep
 * finite positions while the error log gets a few lines, not a flood. The log event is static, so
 * the handler is attached after the mission has started and taken off again in a finally block.
 */
using System.Numerics;

using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Tests.Reliability;

[Collection(GameStateCollection.Name)]
public class NonFiniteLookTests
{
    [Fact]
    public void ANaNLook_IsRefusedWithOneLine_AndThePrisonerStaysOnScreen()
    {
        var errors = new List<string>();
        void Capture(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        var host = GameTestHost.Create(0, InputHandler.InputMode.Desktop);
        host.Engine.RethrowExceptions = false;
        host.LoadScene("Gameplay");
        host.Step();
        host.Input.Tap(Platform.Input.Key.Enter);
        host.RunSeconds(0.5f);
        Log.Written += Capture;
        try
        {
            host.Input.MoveMouse(new Vector2(float.NaN, 0f));
            // Walking on gives a NaN in the view direction the chance to spread to the position
            // checked below.
            host.Input.Hold(Platform.Input.Key.W);
            host.RunSeconds(2f);
        }
        finally
        {
            Log.Written -= Capture;
        }

        var camera = Camera.Main!.Transform;
        Assert.True(FinitePose.IsFinite(camera.Position) && FinitePose.IsFinite(camera.Rotation), $"camera at {camera.Position}");
        var player = Kelvarin.Game.Mission.Gamemanager._playerTransform!;
        Assert.True(FinitePose.IsFinite(player.Position), $"player at {player.Position}");
        // One line at least shows the refusal was logged; a line per frame for two seconds would
        // go far past three.
        Assert.InRange(errors.Count, 1, 3);
        Assert.All(errors, e => Assert.Contains("not a finite number", e));
    }
}
