/*
 * Plays whole door missions without a display, driving a LockMission through takedowns, walks,
 * lock picking and keypad entry while the host steps the game. A won mission ends in
 * CloseNoticeAndAwaitWin, a lost one in AssertLost. In between, the tests check that doors,
 * guards, cameras and map marks switch at the right stage. The order of the steps is part of each
 * test, since a gate may stay off until its guards are down. The alarm is static state, so the
 * class runs in the game state collection.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Locks;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Locks;

/// <summary>The door missions played headless from the objective to the decision, won and lost.</summary>
[Collection(GameStateCollection.Name)]
public class DoorMissionTests
{
    /// <summary>
    /// A loss needs both the manager's decision flag and the stored status. The flag alone says
    /// only that the mission is decided, not which way.
    /// </summary>
    private static void AssertLost(LockMission m)
    {
        Assert.True(m.Manager._gameDecision);
        Assert.Equal("losee", PrefKeys.CheckStatus.Get());
    }

    [Fact]
    public void TheFirstLock_IsWon_ByTakingOutTheGuard_AndPickingTheGate_WithTheClockFrozen()
    {
        var m = LockMission.Start(2);
        m.TakeOut(m.Guard("corridorGuard"));
        var gate = m.Door("gate");
        m.WalkInto(gate);
        // The clock is read after the walk into the gate has opened the lock, and must be
        // unchanged 30 steps later.
        float clock = m.Manager._timer;
        m.Host.Step(30);
        Assert.Equal(clock, m.Manager._timer);
        m.PickTheLock();
        m.CloseNoticeAndAwaitWin();
        Assert.True(gate.IsOpen);
    }

    [Fact]
    public void TheFirstLock_IsLost_WhenTheCountdownRunsOut()
    {
        var m = LockMission.Start(2);
        m.TakeOut(m.Guard("corridorGuard"));
        m.WalkInto(m.Door("gate"));
        // The limit of 50 s is only a bound on the wait. The loss must come from the countdown, so
        // its text is checked for 000 afterwards.
        m.Until(() => m.Manager._gameDecision, 50f, "the countdown runs out");
        AssertLost(m);
        Assert.Equal("Count Down:000", m.Picking._countDownTimerReference!.Text);
        Assert.False(m.Door("gate").Switch.ActiveSelf);
    }

    [Fact]
    public void Keycode_IsWon_ByTakingOutTheWatcher_AndTypingTheCode()
    {
        var m = LockMission.Start(4);
        m.TakeOut(m.Guard("watcher"));
        m.WalkInto(m.Door("exitDoor"));
        m.TypeTheCode();
        m.CloseNoticeAndAwaitWin();
    }

    [Fact]
    public void Keycode_IsLost_ToThreeWrongCodes()
    {
        var m = LockMission.Start(4);
        m.TakeOut(m.Guard("watcher"));
        m.WalkInto(m.Door("exitDoor"));
        // Takes the first of 1000 to 1008 that is neither in the password list nor the right code.
        // If the list held 1000 and 1001, the test would type 1002.
        var wrong = Enumerable.Range(1000, 9).First(c => Array.IndexOf(m.Keypad._passwords!, c) < 0 && c != m.Keypad.RightCode).ToString();
        for (int i = 0; i < 3; i++)
        {
            foreach (var c in wrong)
            {
                // The digit's offset from '0' is added to the key for 0, so '7' becomes the key
                // seven places on. Each tap gets a step of its own, so that two equal digits in a
                // row count as two presses.
                m.Host.Input.Tap(Key.Digit0 + (c - '0'));
                m.Host.Step();
            }
            m.Host.Input.Tap(Key.Enter);
            m.Host.Step();
        }
        AssertLost(m);
        Assert.False(m.Keypad.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SilentBlock_IsWon_ByReachingTheLockUnseen()
    {
        var m = LockMission.Start(5);
        m.TakeOut(m.Guard("sideGuard"));
        m.TakeOut(m.Guard("aisleGuard"));
        // Up the east aisle, unwatched, then along the north wall in a gap of the gate camera's sweep.
        m.Place(new Vector3(29f, 0f, 12f), Vector3.UnitZ);
        m.SneakThrough(60f, new Vector3(28.9f, 0f, 36f), new Vector3(33.3f, 0f, 37f), new Vector3(33.3f, 0f, 45.2f), new Vector3(21.6f, 0f, 45.2f));
        m.WalkOnInto(m.Door("blockGate"));
        // Gives the cameras up to 3 s more to raise the alarm, so a sighting just before the gate
        // is not missed. On failure the message names the cameras that saw the player.
        m.Host.RunUntil(() => Gamemanager._alarmStatus, 3f);
        Assert.False(Gamemanager._alarmStatus, $"seen at {m.Player.Position} by {string.Join(",", m.Actors.Cameras.Where(c => c._playerSighted).Select(c => c.Transform.Parent!.SceneObject.Name))}");
        m.PickTheLock();
        m.CloseNoticeAndAwaitWin();
        Assert.False(Gamemanager._alarmStatus);
    }

    [Fact]
    public void SilentBlock_IsLost_TwoSecondsAfterACameraSeesThePrisoner()
    {
        var m = LockMission.Start(5);
        // The camera component sits on a child object, so the camera is known by its parent's
        // name.
        var cam = m.Actors.Cameras.Single(c => c.Transform.Parent!.SceneObject.Name.Contains("westCam"));
        m.Place(new Vector3(9f, 0f, 40.5f), Vector3.UnitZ);
        m.Until(() => Gamemanager._alarmStatus, 6f, "the west camera sees the prisoner");
        Assert.True(cam._playerSighted);
        // Brackets the delay of 2 s: undecided 1.5 s after the alarm, lost at 2.2 s.
        m.Host.RunSeconds(1.5f);
        Assert.False(m.Manager._gameDecision);
        m.Host.RunSeconds(0.7f);
        AssertLost(m);
    }

    [Fact]
    public void KeyHolders_TheGateWaitsForBothKeys_ThenIsPicked()
    {
        var m = LockMission.Start(6);
        var gate = m.Door("yardGate");
        Assert.False(gate.Switch.ActiveSelf);
        var mark = SceneObject.Find("Map Door yardGate")!.GetComponent<Platform.UI.UiImage>()!;
        // Reads the mark afresh at each call, because its colour changes with the gate: dim while
        // locked out, full once it can be picked, faint when open.
        Color Shown() => mark.Color;
        Assert.True(Shown().R < DoorFactory.PickLockColor.R * 0.5f, "a locked-out gate is dim on the map");
        // Walking into the switched-off gate does nothing.
        m.Place(gate.Root.Transform.Position - Vector3.UnitZ * 0.5f, Vector3.UnitZ);
        m.Host.Step(20);
        Assert.False(m.Manager._pickingLock);

        m.TakeOut(m.Guard("keyHolder1"));
        // Waits for the first kill to be counted before looking at the gate, so that the gate is
        // seen to stay off at one of two and not merely before the count.
        m.Until(() => m.Actors.Roster!._currentKillCount == 1, 7f, "the first key holder is counted");
        Assert.False(gate.Switch.ActiveSelf);
        m.TakeOut(m.Guard("keyHolder2"));
        m.CloseNotice();
        Assert.True(gate.Switch.ActiveSelf);
        Assert.False(m.Manager._gameDecision);
        Assert.Equal(DoorFactory.PickLockColor, Shown());

        m.WalkInto(gate);
        m.PickTheLock();
        m.CloseNoticeAndAwaitWin();
        Assert.True(Shown().A < 0.5f, "an open gate is faint on the map");
    }

    [Fact]
    public void KeyHolders_IsLost_ToTheGuardsBatons()
    {
        var m = LockMission.Start(6);
        var guard = m.Guard("guardB");
        // Puts the player 3 m ahead of the guard and turned towards him, so the guard has him in
        // front from the start.
        m.Place(guard.Transform.Position + guard.Transform.Forward * 3f, -guard.Transform.Forward);
        m.Until(() => m.Manager._gameDecision, 60f, "the baton guard beats the prisoner down");
        AssertLost(m);
    }

    [Fact]
    public void Lockdown_TheInnerDoorSwitchesTheEastWingOn_AndTheBarrierOff_ThenTheKeypadWins()
    {
        var m = LockMission.Start(9);
        var barrier = m.Door("barrier");
        var exit = m.Door("exitKeypad");
        var east = new[] { m.Guard("eastGuard1"), m.Guard("eastGuard2") };
        // The starting state is checked first. Otherwise the changes after the inner door could
        // not be told from objects that had been that way from the beginning.
        Assert.True(barrier.Root.ActiveSelf);
        Assert.False(exit.Switch.ActiveSelf);
        Assert.All(east, g => Assert.False(g.SceneObject.ActiveSelf));

        m.TakeOut(m.Guard("westGuard"));
        m.WalkInto(m.Door("innerDoor"));
        m.PickTheLock();
        m.CloseNotice();
        Assert.False(barrier.Root.ActiveSelf);
        Assert.True(barrier.IsOpen);
        Assert.True(exit.Switch.ActiveSelf);
        Assert.All(east, g => Assert.True(g.SceneObject.ActiveSelf));

        // The two guards can be taken out only now, as the inner door has just switched them on.
        foreach (var guard in east) m.TakeOut(guard);
        m.WalkInto(exit);
        m.TypeTheCode();
        m.CloseNoticeAndAwaitWin();
    }

    [Fact]
    public void Lockdown_IsLost_WhenTheInnerDoorsCountdownRunsOut()
    {
        var m = LockMission.Start(9);
        m.TakeOut(m.Guard("westGuard"));
        m.WalkInto(m.Door("innerDoor"));
        m.Until(() => m.Manager._gameDecision, 55f, "the countdown runs out");
        AssertLost(m);
        // The barrier goes down only when the inner door is opened, so after a lost countdown it
        // must still stand.
        Assert.True(m.Door("barrier").Root.ActiveSelf);
    }

    [Fact]
    public void ControlRoom_TheControlDoorShutsTheCamerasOff_ThenTheKeypadWins()
    {
        var m = LockMission.Start(12);
        m.TakeOut(m.Guard("corridorGuard"));
        m.Place(new Vector3(27.7f, 0f, 8f), Vector3.UnitZ);
        // The points are walked in order and lead past the cameras, which are still on until the
        // control door has been opened.
        m.SneakThrough(90f, new Vector3(27.7f, 0f, 10.4f), new Vector3(27.7f, 0f, 30.8f), new Vector3(25.5f, 0f, 31.8f), new Vector3(31f, 0f, 31.8f));
        m.WalkOnInto(m.Door("controlDoor"));
        m.PickTheLock();
        m.CloseNotice();
        // ActiveInHierarchy is also false when a parent is switched off, so this holds whether the
        // camera or the object above it was turned off.
        Assert.All(m.Actors.Cameras, c => Assert.False(c.SceneObject.ActiveInHierarchy));
        Assert.False(Gamemanager._alarmStatus);

        m.WalkInto(m.Door("exitDoor"));
        m.TypeTheCode();
        m.CloseNoticeAndAwaitWin();
    }

    [Fact]
    public void ControlRoom_IsLost_ToACameraBeforeTheControlDoorOpens()
    {
        var m = LockMission.Start(12);
        var cam = m.Actors.Cameras.Single(c => c.Transform.Parent!.SceneObject.Name.Contains("crossCam"));
        var view = cam.GetComponent<Platform.Physics.BoxCollider>()!;
        // The middle of the camera's box collider, turned into world space and dropped to the
        // floor, puts the player inside its view wherever the camera points at that moment.
        m.Place(cam.Transform.TransformPoint(view.Center) with { Y = 0f }, Vector3.UnitZ);
        m.Until(() => m.Manager._gameDecision, 15f, "a camera raises the alarm and the mission ends 2 s later");
        AssertLost(m);
        Assert.True(Gamemanager._alarmStatus);
    }
}
