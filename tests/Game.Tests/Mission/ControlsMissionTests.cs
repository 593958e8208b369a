/*
 * Plays missions end to end through ControlsPrisoner, once by careful routes that must win and
 * once by reckless sprints that must lose. Both tables map a zero-based mission index to a script,
 * and each theory starts a prisoner for its index and runs the matching one. A careful route ends
 * in AwaitWin, so the script itself fails if the win does not come. A sprint may break off at any
 * step, so its test lets the mission run on and then judges it by the manager's decision and the
 * saved status. The missions live in static game state, which is why the class belongs to the game
 * state collection.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Xunit.Abstractions;

namespace Kelvarin.Game.Tests.Mission;

/// <summary>Every mission won from its start by a prisoner who has only the controls, the careful way.</summary>
[Collection(GameStateCollection.Name)]
public class ControlsMissionTests(ITestOutputHelper output)
{
    /// <summary>
    /// Takes a point of the floor plan: the second argument is z, not height. P(14f, 18f) gives
    /// (14, 0, 18).
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>Each mission's careful route: whom to take out, which way to go, which doors to open.</summary>
    private static readonly Dictionary<int, Action<ControlsPrisoner>> Routes = new()
    {
        [0] = m => { m.TakeOut(m.Guard("cellGuard")); m.AwaitWin(); },
        [1] = m => { m.TakeOut(m.Guard("yardGuard")); m.TakeOut(m.Guard("postGuard")); m.AwaitWin(); },
        [2] = m => { m.TakeOut(m.Guard("corridorGuard")); m.Open(m.Door("gate")); m.AwaitWin(); },
        [3] = m =>
        {
            m.TakeOut(m.Guard("westGuard"));
            m.TakeOut(m.Guard("northGuard"));
            // Round the south of the hall, wide of the post guard's look, and up the east wall under the camera's sweep.
            m.Sneak(90f, true, P(14f, 18f), P(27.5f, 17f), P(27.5f, 28.9f));
            // The walk above ends at (27.5, 28.9), and this take-down starts from there, so moving
            // its last point changes the approach to this guard.
            m.TakeOut(m.Guard("postGuard"));
            m.AwaitWin();
        },
        [4] = m => { m.TakeOut(m.Guard("fellow")); m.TakeOut(m.Guard("watcher")); m.Open(m.Door("exitDoor")); m.AwaitWin(); },
        [5] = m =>
        {
            m.TakeOut(m.Guard("aisleGuard"));
            m.TakeOut(m.Guard("sideGuard"));
            m.Sneak(90f, false, P(29f, 12f), P(28.9f, 36f), P(33.3f, 37f), P(33.3f, 45.2f), P(21.6f, 45.2f));
            m.Open(m.Door("blockGate"), crouched: true);
            m.AwaitWin();
        },
        [6] = m =>
        {
            m.TakeOut(m.Guard("guardA"));
            m.TakeOut(m.Guard("guardC"));
            m.TakeOut(m.Guard("keyHolder2"));
            m.TakeOut(m.Guard("keyHolder1"));
            // A notification holds the time scale at 0 until it is dismissed, so it has to go
            // before guardB can be stalked or the gate picked.
            m.CloseNotice();
            m.TakeOut(m.Guard("guardB"));
            m.Open(m.Door("yardGate"));
            m.AwaitWin();
        },
        [7] = m =>
        {
            // The names are taken down in the order they are listed; the order is part of the
            // route.
            foreach (var name in new[] { "northYardGuard", "southYardGuard", "westWallGuard", "eastWallGuard" }) m.TakeOut(m.Guard(name));
            m.AwaitWin();
        },
        [8] = m =>
        {
            m.TakeOut(m.Guard("southLaneGuard"));
            m.TakeOut(m.Guard("northLaneGuard"));
            m.Sneak(60f, true, P(25f, 12f), P(25f, 42f));
            m.Open(m.Door("kennelDoor"));
            m.AwaitWin();
        },
        [9] = m =>
        {
            m.TakeOut(m.Guard("westGuard"));
            m.Open(m.Door("innerDoor"));
            m.CloseNotice();
            m.TakeOut(m.Guard("eastGuard1"));
            m.TakeOut(m.Guard("eastGuard2"));
            m.TakeOut(m.Guard("exitGuard"));
            m.Open(m.Door("exitKeypad"));
            m.AwaitWin();
        },
        [10] = m =>
        {
            foreach (var name in new[] { "hallGuard1", "hallGuard2", "westGuard1", "westGuard2", "eastGuard1", "eastGuard2" }) m.TakeOut(m.Guard(name));
            m.AwaitWin();
        },
        [11] = m =>
        {
            // Set before the loop, so that all eight take-downs run with the same settings. They
            // belong to this prisoner and touch no other mission.
            m.LookAhead = 2.5f;
            m.GuardSightMetres = 19f;
            // A riot: a rioter who will not turn his back is fought in the open, one at a time.
            m.Patience = 20f;
            foreach (var name in new[] { "rioter1", "rioter3", "rioter5", "rioter7", "rioter2", "rioter4", "rioter6", "rioter8" }) m.TakeOut(m.Guard(name));
            m.AwaitWin();
        },
        [12] = m =>
        {
            m.TakeOut(m.Guard("corridorGuard"));
            m.Sneak(120f, false, P(27.7f, 8f), P(27.7f, 10.4f), P(27.7f, 22.5f), P(27.7f, 30.8f), P(25.5f, 31.8f), P(31f, 31.8f));
            m.Open(m.Door("controlDoor"), crouched: true);
            m.CloseNotice();
            // The cameras are off; through the control room, past its guard, to the north rooms and the exit.
            m.TakeOut(m.Guard("controlGuard"));
            m.Open(m.Door("exitDoor"));
            m.AwaitWin();
        },
        [13] = m =>
        {
            m.TakeOut(m.Guard("compoundGuard"));
            // The points are walked in the order given. The last one, (29, 61.8), is where the
            // approach to the gate guard begins.
            m.Sneak(150f, true, P(35f, 36.5f), P(35f, 52.5f), P(29f, 59f), P(29f, 61.8f));
            m.TakeOut(m.Guard("gateGuard"));
            m.Open(m.Door("wallGate"));
            m.AwaitWin();
        },
        [14] = m =>
        {
            m.TakeOut(m.Guard("blockGuard"));
            m.TakeOut(m.Guard("keyHolder1"));
            m.TakeOut(m.Guard("keyHolder2"));
            m.CloseNotice();
            m.Open(m.Door("innerGate"));
            m.CloseNotice();
            m.Sneak(240f, false, P(56f, 31f), P(56f, 38.6f));
            // The three stretches join up: the first stops at (56, 38.6), this one goes on along z
            // 38.6 and stops at (64.5, 41.5), and the next goes on along x 64.5. Whoever moves a
            // point at either end has to look at its neighbour too.
            m.SneakLeg(240f, false, P(60.5f, 38.6f), P(60.5f, 41.5f), P(64.5f, 41.5f));
            m.Sneak(240f, false, P(64.5f, 49.2f), P(60f, 49.2f), P(56f, 49.2f), P(56f, 51.5f), P(56f, 58f), P(40f, 64f), P(40f, 71.5f));
            m.Open(m.Door("mainGate"));
            m.AwaitWin();
        },
    };

    /// <summary>
    /// An index listed here needs an entry in Routes, or the lookup throws before a single step is
    /// played.
    /// </summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    [InlineData(10)] [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)]
    public void Mission_IsWon_WithTheControlsOnly(int index)
    {
        var m = ControlsPrisoner.Start(index);
        // The events are written even when the script throws, so a failed run still shows how far
        // it came. The table row below is written only for a run that got through.
        try { Routes[index](m); }
        finally { foreach (var e in m.Events) output.WriteLine(e); }
        // Missions are numbered from 1 for the reader, so index 0 is printed as 1.
        output.WriteLine($"| {index + 1} | {m.GameSeconds:0} s | {m.TakenDown} | {m.Detections} |");
    }

    /// <summary>
    /// The reckless way: flat out by the shortest way to each goal, never crouching or waiting; where guards must go
    /// down, straight at them with the bat; at a door, straight into its lock.
    /// </summary>
    private static readonly Dictionary<int, Action<ControlsPrisoner>> Sprints = new()
    {
        [2] = m => m.Open(m.Door("gate")),
        [3] = m => { foreach (var g in new[] { "westGuard", "northGuard", "postGuard" }) m.Fight(m.Guard(g), 60f); },
        [4] = m => m.Open(m.Door("exitDoor")),
        [5] = m => m.Open(m.Door("blockGate")),
        [6] = m =>
        {
            // Only the two key holders are fought here, because the gate needs the keys they
            // carry; the careful route takes down guardA, guardB and guardC as well.
            m.Fight(m.Guard("keyHolder2"), 60f);
            m.Fight(m.Guard("keyHolder1"), 60f);
            m.CloseNotice();
            m.Open(m.Door("yardGate"));
        },
        [7] = m => { foreach (var g in new[] { "northYardGuard", "southYardGuard", "westWallGuard", "eastWallGuard" }) m.Fight(m.Guard(g), 60f); },
        [8] = m => m.Open(m.Door("kennelDoor")),
        [9] = m =>
        {
            m.Open(m.Door("innerDoor"));
            m.CloseNotice();
            m.Open(m.Door("exitKeypad"));
        },
        [10] = m => { foreach (var g in new[] { "hallGuard1", "hallGuard2", "westGuard1", "westGuard2", "eastGuard1", "eastGuard2" }) m.Fight(m.Guard(g), 60f); },
        [11] = m => { foreach (var g in new[] { "rioter1", "rioter3", "rioter5", "rioter7", "rioter2", "rioter4", "rioter6", "rioter8" }) m.Fight(m.Guard(g), 60f); },
        [12] = m =>
        {
            m.Open(m.Door("controlDoor"));
            m.CloseNotice();
            m.Open(m.Door("exitDoor"));
        },
        [13] = m => m.Open(m.Door("wallGate")),
        [14] = m =>
        {
            m.Fight(m.Guard("keyHolder1"), 60f);
            m.Fight(m.Guard("keyHolder2"), 60f);
            m.CloseNotice();
            m.Open(m.Door("innerGate"));
            m.CloseNotice();
            m.Open(m.Door("mainGate"));
        },
    };

    /// <summary>From the third mission on, the straight sprint to the goal is caught and loses.</summary>
    [Theory]
    [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)]
    public void Mission_IsLost_ToAStraightSprint(int index)
    {
        var m = ControlsPrisoner.Start(index);
        m.Defends = false;
        // Goes into the failure message only: either the script reached its end or, from the catch
        // below, the assertion that stopped it.
        string how = "the sprint ran its course";
        try { Sprints[index](m); }
        catch (Xunit.Sdk.XunitException e) { how = e.Message; }
        // A script cut off in the middle of a step may have left keys held down; they would go on
        // steering the prisoner during the wait below.
        m.ReleaseKeys();
        var notice = m.Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
        // The condition does work as well as asking. An open notice stops the mission clock, so
        // without the click a loss by time could not come. A win ends the wait as well as a loss;
        // the assertion at the end tells them apart.
        m.Host.RunUntil(() =>
        {
            // A player closes whatever notice shows and plays on.
            if (notice.ActiveSelf) m.Host.ClickButton("NotificationOK");
            return m.Manager._gameDecision;
        }, 120f);
        output.WriteLine($"| {index + 1} | {m.GameSeconds:0} s | {m.Detections} | {PrefKeys.CheckStatus.Get()} | {m.Manager._loseReason} |");
        foreach (var e in m.Events) output.WriteLine(e);
        // _gameDecision alone would also be true after a win, so the saved status is needed too.
        // "losee" is the stored spelling and has to match to the letter.
        Assert.True(m.Manager._gameDecision && PrefKeys.CheckStatus.Get() == "losee", $"mission {index + 1} is not lost to the sprint: {how}");
    }
}
