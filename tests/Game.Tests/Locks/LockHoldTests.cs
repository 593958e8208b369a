/*
 * Plays real door missions headless up to an open lock screen, then upsets them with a pause, a
 * blow or the prisoner's death. Each test starts its own LockMission, walks the prisoner into a
 * door until its lock opens, and drives the rest through the engine's input and frame steps.
 * Results are read back from the mission manager's dialogs, the two lock screens and the canvases'
 * sort orders. Order matters: countdowns and positions are sampled only after the event under
 * test, since earlier frames still change them.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Locks;

/// <summary>
/// A lock screen up while the mission is decided or paused: the panel lies over it and has the keys, the lock stands
/// still, a success that comes too late opens nothing; blows on the prisoner show over it; he cannot walk away.
/// </summary>
[Collection(GameStateCollection.Name)]
public class LockHoldTests
{
    private static Behaviour Screen(LockMission m, DoorManager.LockType kind) =>
        kind == DoorManager.LockType.Classic ? m.Picking : m.Keypad;

    private static float CountDown(LockMission m, DoorManager.LockType kind) =>
        kind == DoorManager.LockType.Classic ? m.Picking._countDownTime : m.Keypad._countDownTime;

    private static int SortOrder(SceneObject o) => o.GetComponentInParent<Canvas>()!.SortOrder;

    // What the screen's middle catches, where a panel's buttons stand.
    private static SceneObject? HitAt(LockMission m, string button)
    {
        // Aims at the centre of the button's own rectangle, so the hit names the button only if
        // nothing lies over it there; the result is null when nothing is hit.
        var centre = SceneObject.Find(button)!.GetComponent<UiGraphic>()!.Rect.PixelRect.Center;
        return m.Host.Engine.Ui.HitTest(centre)?.SceneObject;
    }

    /// <summary>
    /// WalkInto waits for the manager's _pickingLock and lets go of the movement keys on its way
    /// out, so a test starts with the lock open and no key held.
    /// </summary>
    private static LockMission AtTheLock(int mission, string door)
    {
        var m = LockMission.Start(mission);
        m.WalkInto(m.Door(door));
        return m;
    }

    // Every key the two lock screens answer, pressed one frame after another.
    private static void PressLockKeys(LockMission m)
    {
        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Backspace, Key.Enter, Key.Space })
        {
            // A frame follows each tap, so every key is handled by itself.
            m.Host.Input.Tap(key);
            m.Host.Step();
        }
    }

    [Theory]
    [InlineData(2, DoorManager.LockType.Classic, "gate")]
    [InlineData(4, DoorManager.LockType.Digital, "exitDoor")]
    public void LostByHealth_AtALock_TheFailedPanelIsOnTop_TheLockStandsStill_AndItsKeysDoNothing(int mission, DoorManager.LockType kind, string door)
    {
        var m = AtTheLock(mission, door);
        var screen = Screen(m, kind);
        string entry = m.Keypad._passwordString;

        PlayerHealthManager._instance!.OnApplyDemage(1000f);
        m.Host.Step();
        Assert.True(m.Manager._gameDecision);
        // Sampled after the decision, because the countdown was still running before it; a single
        // further tick would break the exact comparison below.
        float left = CountDown(m, kind);
        // Before the panel shows, a second after the decision.
        PressLockKeys(m);
        m.Host.RunSeconds(failedcompletepaused.PanelDelaySeconds + 0.5f);

        Assert.True(screen.SceneObject.ActiveSelf, "the lock screen stays up under the panel");
        Assert.Equal(left, CountDown(m, kind));
        // Enter on the keypad's prompt normally costs a try, so "Try:3" shows it was not handled;
        // for the classic lock Space is the key that would start a pick.
        if (kind == DoorManager.LockType.Digital)
            Assert.Equal((entry, "Try:3"), (m.Keypad._passwordString, m.Keypad._triesCount!.Text));
        else
            Assert.Equal((false, 0), (m.Picking._pickingStatus, m.Picking.PinsUp));
        Assert.True(m.Manager._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);
        Assert.Equal("LoseRestartButton", HitAt(m, "LoseRestartButton")?.Name);
        // The picking screen is compared by its separate overlay's canvas, the keypad by its own.
        Assert.True(SortOrder(m.Manager._dialogs[(int)Gamemanager.Dialogs.Lose]!) > SortOrder(kind == DoorManager.LockType.Classic ? m.Picking._overlay! : screen.SceneObject));
        Assert.Equal("losee", PrefKeys.CheckStatus.Get());
    }

    [Fact]
    public void Paused_AtTheKeypad_ThePausePanelIsOnTop_TheKeypadTakesNoKeys_AndResumingCountsOn()
    {
        var m = AtTheLock(4, "exitDoor");
        m.Host.Input.Tap(Key.Escape);
        m.Host.Step();
        var pause = m.Manager._dialogs[(int)Gamemanager.Dialogs.Pause]!;
        Assert.True(pause.ActiveSelf);
        // The pause has already taken hold here, so this is the value from which the countdown
        // must go on.
        float left = m.Keypad._countDownTime;
        foreach (var key in new[] { Key.Digit4, Key.Digit2 })
        {
            m.Host.Input.Tap(key);
            m.Host.Step();
        }
        Assert.Equal(DigitalLock.PromptText, m.Keypad._passwordString);
        Assert.Equal("ResumeButton", HitAt(m, "ResumeButton")?.Name);

        m.Host.ClickButton("ResumeButton");
        m.Host.RunSeconds(1f);
        // One second of play should take about a second off; half a second leaves room for frame
        // rounding.
        Assert.True(m.Keypad._countDownTime < left - 0.5f);
        m.Host.Input.Tap(Key.Digit7);
        m.Host.Step();
        // A first digit replaces the prompt, so a lone "7" also shows that the 4 and 2 pressed
        // during the pause were not kept for later.
        Assert.Equal("7", m.Keypad._passwordString);
    }

    [Fact]
    public void TheRightCode_ThenDeathDuringAccessGranted_OpensNothing_AndLeavesTimeRunning()
    {
        var m = AtTheLock(4, "exitDoor");
        m.TypeTheCode();
        PlayerHealthManager._instance!.OnApplyDemage(1000f);
        // An accepted code opens the door two seconds later, so three seconds run past the moment
        // when it would have opened.
        m.Host.RunSeconds(3f);

        Assert.False(m.Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m.Door("exitDoor").IsOpen);
        Assert.True(m.Manager._dialogs[(int)Gamemanager.Dialogs.Lose]!.ActiveSelf);
    }

    [Fact]
    public void ABlow_AtTheKeypad_FlashesTheEdgesRed_AndPulsesTheHealthBar_OverTheLockScreen()
    {
        var m = AtTheLock(4, "exitDoor");
        var flash = SceneObject.Find("Hit Flash")!.GetComponent<HitFlash>()!;
        var health = PlayerHealthManager._instance!;
        Assert.False(flash.Showing);

        health.OnApplyDemage(10f);
        // A few frames let the blow reach the flash and the bar before their colour and scale are
        // read.
        m.Host.Step(3);
        Assert.True(flash.Showing);
        Assert.All(flash.Edges, e => Assert.True(e!.Color.A > 0.2f));
        Assert.True(flash.HealthBar!.LocalScale.X > 1.02f);
        Assert.True(SortOrder(flash.SceneObject) > SortOrder(m.Keypad.SceneObject));
        Assert.True(SortOrder(health._playerHealth!.SceneObject) > SortOrder(m.Keypad.SceneObject));

        m.Host.RunSeconds(HitFlash.Seconds + 0.1f);
        Assert.False(flash.Showing);
        Assert.All(flash.Edges, e => Assert.True(e!.Color.A < 0.01f));
        Assert.Equal(1f, flash.HealthBar.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(2, "gate")]
    [InlineData(4, "exitDoor")]
    public void AtALock_TheMovementKeysDoNotWalkThePrisoner(int mission, string door)
    {
        var m = AtTheLock(mission, door);
        // The walk in settles first.
        m.Host.RunSeconds(0.5f);
        var at = m.Player.Position;
        m.Host.Input.Hold(Key.W);
        // W alone could be stopped by the door in front of him; A adds a direction along it.
        m.Host.Input.Hold(Key.A);
        m.Host.RunSeconds(1.5f);
        m.Host.Input.Release(Key.W);
        m.Host.Input.Release(Key.A);
        var moved = m.Player.Position - at;
        // Only movement over the floor counts, so a small change in height cannot fail the test.
        moved.Y = 0f;
        Assert.True(moved.Length() < 0.05f, $"moved {moved.Length():0.00} m behind the lock screen");
    }
}
