/*
 * Plays missions headless with keyboard and mouse input and checks through positions and physics
 * queries that the level holds the prisoner up and blocks him. StartMission loads the mission and
 * posts the acceptance of its objective, so play begins only once the caller advances the host.
 * The theories run over the mission list shared with StartViewTests.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Tests.Scenes;

/// <summary>Every mission's level carries the prisoner: he stands on its floor and its solid pieces stop him.</summary>
[Collection(GameStateCollection.Name)]
public class MissionFootingTests
{
    /// <summary>Mission <paramref name="index"/> in the keyboard mode, its objective accepted at the next frame.</summary>
    private static HeadlessHost StartMission(int index)
    {
        var host = GameTestHost.Create(index, InputHandler.InputMode.Desktop);
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        host.Engine.Post(() => Gamemanager._gameManagerInstance!.OnObjectiveOK());
        return host;
    }

    [Theory]
    [MemberData(nameof(StartViewTests.Missions), MemberType = typeof(StartViewTests))]
    public void Prisoner_StandsOnTheFloor_AndCanWalk(int index)
    {
        var host = StartMission(index);
        var player = Gamemanager._playerTransform!;
        var start = player.Position;
        host.RunSeconds(1f);
        // A second without input: he may settle by 0.05 at most, so a missing floor shows here
        // before any walking.
        Assert.InRange(player.Position.Y, start.Y - 0.05f, start.Y + 0.05f);
        host.Input.Hold(Key.W);
        host.RunSeconds(1f);
        host.Input.Release(Key.W);
        // The range is wider upwards than downwards, so stepping onto something low passes while
        // sinking does not.
        Assert.InRange(player.Position.Y, start.Y - 0.1f, start.Y + 0.35f);
        Assert.True(Vector3.Distance(start, player.Position) > 0.5f, $"mission {index + 1}: the prisoner did not move from {start}");
    }

    [Fact]
    public void Furniture_StopsThePrisoner()
    {
        var host = StartMission(0);
        host.Step(2);
        var player = Gamemanager._playerTransform!;
        host.Input.Hold(Key.W);
        host.RunSeconds(12f);
        var end = player.Position;
        bool blocked = false;
        // Probes 0.8 ahead at heights from 0.1 to just under 1.8, every 0.05, because low and tall
        // pieces block at different heights; one hit is enough.
        for (float h = 0.1f; h < 1.8f; h += 0.05f)
            blocked |= Physics.Linecast(end + Vector3.UnitY * h, end + Vector3.UnitY * h + player.Forward * 0.8f, out _);
        Assert.True(blocked,
            $"after running straight ahead for 12 s the prisoner stands against something solid, not at {end} facing {player.Forward}");
    }

    /// <summary>A restless player in every mission: running, turning, crouching and swinging for 12 s breaks nothing.</summary>
    [Theory]
    [MemberData(nameof(StartViewTests.Missions), MemberType = typeof(StartViewTests))]
    public void RestlessPlay_StaysInsideTheLevel(int index)
    {
        var host = StartMission(index);
        var player = Gamemanager._playerTransform!;
        var start = player.Position;
        var input = host.Input;
        input.Hold(Key.W);
        for (int second = 0; second < 12; second++)
        {
            // Even seconds turn by 350 and odd ones by -200, a net 900 over the twelve, so he
            // heads in changing directions and does not just run along one wall.
            input.MoveMouse(new Vector2(second % 2 == 0 ? 350f : -200f, 0f));
            if (second == 3) input.Tap(Key.C);
            if (second == 5) input.Tap(Key.C);
            if (second == 6) input.Tap(Key.Q);
            // Clicks fall in seconds 1, 4, 7 and 10, between the other keys.
            if (second % 3 == 1) input.ClickMouse();
            if (second == 8) input.Tap(Key.LeftShift);
            host.RunSeconds(1f);
        }
        var p = player.Position;
        Assert.InRange(p.Y, start.Y - 0.1f, start.Y + 0.6f);
        // The ray starts 0.5 above his position and is 1.5 long, so a floor must lie no more than
        // 1 below him.
        Assert.True(Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out _, 1.5f), $"mission {index + 1}: no floor under {p}");
    }
}
