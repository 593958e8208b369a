/*
 * Drives the prisoner through a mission in a headless host by setting his transform directly and
 * sending key taps and mouse clicks. A test calls Open to load the mission and get its objects,
 * and a derived class fills the three required fields that the other methods work on. Place, Until
 * and the host's RunUntil are the building blocks of TryTakeDown and BeatWithTheBat, whose
 * conditions also move the prisoner while they are being polled.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests;

/// <summary>The moves of a scripted prisoner that mission tests share: placing him, waiting, taking guards out.</summary>
public abstract class ScriptedPrisoner
{
    public required HeadlessHost Host;
    public required Transform Player;
    public required StateManager States;

    /// <summary>Opens mission <paramref name="index"/> played with the keyboard and accepts its objective.</summary>
    protected static (HeadlessHost Host, Gamemanager Manager, Transform Player, StateManager States, LevelActorsBuilder.Built Actors) Open(int index)
    {
        var host = GameTestHost.Create(index, InputHandler.InputMode.Desktop);
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        // The objective is dismissed before the objects are handed back, so callers start from a
        // mission already accepted.
        host.ClickButton("ObjectiveOK");
        host.Step(2);
        var manager = Gamemanager._gameManagerInstance!;
        var player = Gamemanager._playerTransform!;
        return (host, manager, player, player.SceneObject.GetComponent<StateManager>()!,
            manager.LevelObject!.GetComponent<LevelContents>()!.Actors!);
    }

    public void Until(Func<bool> condition, float seconds, string what)
    {
        // RunUntil reports a timeout as false; this turns it into a test failure that names what
        // was awaited.
        if (!Host.RunUntil(condition, seconds)) throw new Xunit.Sdk.XunitException($"Not within {seconds} s: {what}");
    }

    /// <summary>Puts the prisoner somewhere, at rest, facing <paramref name="forward"/>.</summary>
    public void Place(Vector3 at, Vector3 forward)
    {
        // Height is dropped from the facing so he stays upright; forward therefore needs a
        // horizontal part, as a purely vertical one leaves a zero vector.
        Player.SetPositionAndRotation(at, Mathx.LookRotation(new Vector3(forward.X, 0f, forward.Z)));
        Player.SceneObject.GetComponent<Platform.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>Keeps close behind an unaware guard, crouched, until the take-down is offered; then takes him down.</summary>
    protected bool TryTakeDown(Enemy guard)
    {
        // A guard who already sees him or is alerted is refused before any key is pressed, leaving
        // the caller free to try something else.
        if (guard._playerInSight || guard._localAlertStatus) return false;
        // C toggles the crouch, so it is tapped only when he is standing.
        if (!States._crouching) Host.Input.Tap(Key.C);
        bool offered = Host.RunUntil(() =>
        {
            var forward = guard.Transform.Forward;
            // Repeated at every poll, because a walking guard would otherwise leave him behind;
            // 0.75 is the distance kept at the guard's back.
            Place(guard.Transform.Position - forward * 0.75f, forward);
            return States._canTakeDown || guard._playerInSight;
        }, 8f);
        // Being seen also ends the wait with true, so the offer itself has to be checked again.
        if (!offered || !States._canTakeDown) return false;
        Host.Input.Tap(Key.E);
        Until(() => guard._enemyDeath, 0.5f, $"{guard.Name} is taken down");
        Until(() => !States._takingDown, 4f, "the neck-break ends");
        return true;
    }

    /// <summary>Faces the guard and swings the bat until he falls.</summary>
    public void BeatWithTheBat(Enemy guard)
    {
        if (States._crouching) Host.Input.Tap(Key.C);
        Host.Step();
        if (!States._batEquipped) Host.Input.Tap(Key.Q);
        bool down = Host.RunUntil(() =>
        {
            var toGuard = guard.Transform.Position - Player.Position;
            // From 3 units away he is put 1.0 short of the guard; that is under 1.2, so later
            // polls just turn him until the guard moves off.
            if (toGuard.Length() > 1.2f) Place(guard.Transform.Position - Vector3.Normalize(toGuard) * 1.0f, toGuard);
            else Player.Rotation = Mathx.LookRotation(new Vector3(toGuard.X, 0f, toGuard.Z));
            // Clicks are spaced 20 frames apart, so a swing is asked for at frames 20, 40, 60 and
            // so on.
            if (Host.Engine.Clock.FrameCount % 20 == 0) Host.Input.ClickMouse();
            return guard._enemyDeath;
        }, 20f);
        Assert.True(down, $"{guard.Name} falls to the bat");
    }
}
