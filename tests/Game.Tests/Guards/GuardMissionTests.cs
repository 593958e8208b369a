/*
 * Plays missions that are won by putting guards out of action, using the game's own manager,
 * roster and input. Mission.Start opens a level by index and collects what the tests read; a test
 * then places or steers the prisoner, deals with the guards, and waits for the manager's decision.
 * A guard's fall is counted only after a delay, so AwaitWin has to run frames before the win
 * shows. The outcome is read from the stored status preference. Other tests leave the prisoner
 * alone to watch patrols, or use him to set off a camera or to lose a fight.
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

namespace Kelvarin.Game.Tests.Guards;

/// <summary>The roster missions played headless from the objective to the decision.</summary>
[Collection(GameStateCollection.Name)]
public class GuardMissionTests
{
    /// <summary>
    /// Adds the manager, the guards and the roster to the inherited prisoner script, which supplies
    /// the moves the tests use, such as Place, Until, TryTakeDown and BeatWithTheBat.
    /// </summary>
    private sealed class Mission : ScriptedPrisoner
    {
        public required Gamemanager Manager;
        public required IReadOnlyList<Enemy> Guards;
        public required EnemyManager Roster;

        /// <summary>
        /// The index counts from zero, so 0 opens mission 1. The level must have a roster: the
        /// null-forgiving mark checks nothing at run time, and a missing one would only fail where
        /// a test reads it.
        /// </summary>
        public static Mission Start(int index)
        {
            var (host, manager, player, states, actors) = Open(index);
            return new Mission
            {
                Host = host,
                Manager = manager,
                Player = player,
                States = states,
                Guards = actors.Guards,
                Roster = actors.Roster!,
            };
        }

        /// <summary>
        /// Unlike TakeOut this has no second way: if the take-down is not offered, the test fails.
        /// </summary>
        public void TakeDownFromBehind(Enemy guard)
        {
            Assert.True(TryTakeDown(guard), $"the take-down is offered behind {guard.Name}");
        }

        /// <summary>Takes the guard out: from behind while he is unaware, with the bat once he knows.</summary>
        public void TakeOut(Enemy guard)
        {
            if (!TryTakeDown(guard)) BeatWithTheBat(guard);
        }

        /// <summary>Closes the roster's notification, if it shows, and waits for the decision.</summary>
        public void AwaitWin()
        {
            var notice = Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!;
            // The eight seconds cover the five that pass between a guard's fall and his being
            // counted. Either result ends the wait, because a mission may be decided without a
            // notification.
            Until(() => Manager._gameDecision || notice.ActiveSelf, 8f, "the last guard is counted");
            if (notice.ActiveSelf)
            {
                // A frame for the cursor to come free, as it does for a player.
                Host.Step(2);
                Host.ClickButton("NotificationOK");
            }
            Until(() => Manager._gameDecision, 3f, $"the win (notice {notice.ActiveSelf}, time scale {Time.TimeScale}, count {Roster._currentKillCount}/{Roster._enemiesToKill}, status {PrefKeys.CheckStatus.Get()})");
            // The game stores a win as "winn" and a loss as "losee"; the comparison is exact, so
            // the spelling matters.
            Assert.Equal("winn", PrefKeys.CheckStatus.Get());
        }
    }

    [Fact]
    public void ExerciseYard_TakeDownOne_SeenAndChasedByTheOther_ThenWonWithTheBat()
    {
        var m = Mission.Start(1);
        var yard = m.Guards.Single(g => g.Name.Contains("yardGuard"));
        var post = m.Guards.Single(g => g.Name.Contains("postGuard"));
        Assert.Equal("0/2", m.Manager._enemiesKillCount!.Text);

        m.TakeDownFromBehind(yard);
        // The count changes about five seconds after the fall, so this wait would fail with a
        // limit of a few seconds.
        m.Until(() => m.Roster._currentKillCount == 1, 6f, "the yard guard is counted 5 s later");
        Assert.Equal("1/2", m.Manager._enemiesKillCount!.Text);

        // Stand up in the post guard's view, clear of the crates: he sees the prisoner and runs at him.
        m.Host.Input.Tap(Key.C);
        m.Place(post.Transform.Position + new Vector3(-5f, 0f, 0f), Vector3.UnitX);
        m.Until(() => post._playerInSight, 1f, $"the post guard sees the prisoner (domain {post._playerInDomain}, cone {post.isPlayerInSight()}, at {m.Player.Position}, guard {post.Transform.Position})");
        // The gap is measured once the guard has seen him. The prisoner stands still from here, so
        // a gap 2 m smaller can only come from the guard's running.
        float gap = Vector3.Distance(post.Transform.Position, m.Player.Position);
        m.Until(() => Vector3.Distance(post.Transform.Position, m.Player.Position) < gap - 2f, 3f, "the post guard chases");

        m.BeatWithTheBat(post);
        m.AwaitWin();
    }

    /// <summary>Only keys: wait in the quiet end until the guard turns his back, then crouch after him and take him down.</summary>
    [Fact]
    public void LightsOut_IsWon_ByAPlayerWhoCrouchesAfterTheGuard_WithKeysOnly()
    {
        var m = Mission.Start(0);
        var guard = m.Guards[0];
        var keys = new[] { Key.W, Key.A, Key.S, Key.D };
        m.Until(() => guard._currentPatrolPointIndex == 5, 40f, "the guard walks the far side, his back to the south");
        m.Host.Input.Tap(Key.C);
        // The camera looks north all along, so W, S, A and D are north, south, west and east.
        bool offered = m.Host.RunUntil(() =>
        {
            // The goal is a spot 0.7 m behind the guard's back, taken relative to the prisoner.
            var goal = guard.Transform.Position - guard.Transform.Forward * 0.7f - m.Player.Position;
            // Within 0.15 m on an axis both of its keys are released, so he does not jitter around
            // the goal. A goal.Z of 0.4 holds W, -0.4 holds S, and 0.1 holds neither.
            Set(m.Host, Key.W, goal.Z > 0.15f);
            Set(m.Host, Key.S, goal.Z < -0.15f);
            Set(m.Host, Key.D, goal.X > 0.15f);
            Set(m.Host, Key.A, goal.X < -0.15f);
            // Checked during the approach, so a sighting fails the test at that moment even if the
            // guard would lose him again.
            Assert.False(guard._playerInSight, "the guard never notices the crouching prisoner");
            return m.States._canTakeDown;
        }, 30f);
        Assert.True(offered, "the take-down is offered behind the guard");
        // Keys stay held until released, so without this he would walk on during the take-down.
        foreach (var key in keys) m.Host.Input.Release(key);
        m.Host.Input.Tap(Key.E);
        m.Until(() => guard._enemyDeath, 0.5f, "the guard is taken down");
        m.AwaitWin();
    }

    private static void Set(HeadlessHost host, Key key, bool on)
    {
        if (on) host.Input.Hold(key);
        else host.Input.Release(key);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(11)]
    public void RosterMission_IsWon_ByTakingOutItsGuards(int index)
    {
        var m = Mission.Start(index);
        // The target must equal the number of guards who report their death. A higher target could
        // not be reached, and a lower one would end the mission with guards still standing.
        Assert.Equal(m.Roster._enemiesToKill, m.Guards.Count(g => g._sendDeathMessage));
        foreach (var guard in m.Guards) m.TakeOut(guard);
        m.AwaitWin();
    }

    [Fact]
    public void EyesOnTheWall_ACameraCallsItsGuards_AndCalmsThemFiveSecondsAfterThePrisonerLeaves()
    {
        var m = Mission.Start(3);
        var cameras = m.Manager.LevelObject!.GetComponent<LevelContents>()!.Actors!.Cameras;
        var west = cameras.Single(c => c.Transform.Parent!.SceneObject.Name.Contains("westCam"));
        // The list is narrowed to Enemy, which also drops null entries, because the alert flags
        // are read from that type.
        var called = west._enemiesToAlert.OfType<Enemy>().ToArray();
        // Assert.All passes on an empty list, so the checks below would prove nothing without
        // this.
        Assert.NotEmpty(called);
        // Crouched and still on the floor the camera sweeps, outside every guard's domain.
        m.Host.Input.Tap(Key.C);
        m.Place(new Vector3(6.5f, 0f, 22f), Vector3.UnitX);
        m.Until(() => west._playerSighted, 8f, "the sweep finds the prisoner");
        m.Host.Step(2);
        Assert.All(called, g => Assert.True(g._localAlertStatus && g._playerInSight, $"{g.Name} is called"));
        // The alarm flag is static and separate from the guards' own alert flags, so a camera can
        // call guards while it stays off.
        Assert.False(Gamemanager._alarmStatus, "this camera raises no alarm");

        m.Place(new Vector3(15f, 0f, 4f), Vector3.UnitZ);
        // The camera calms down about five seconds after losing him; six leave a second to spare.
        m.Until(() => !west._playerSighted, 6f, "the camera returns to normal after the prisoner leaves");
        Assert.All(called, g => Assert.False(g._localAlertStatus, $"{g.Name} is calmed"));
    }

    /// <summary>Left alone, every patrol of a roster mission keeps going: no guard stalls at a corner or on a fellow.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(11)]
    public void RosterMission_PatrolsKeepGoing(int index)
    {
        var m = Mission.Start(index);
        var patrols = m.Guards.Where(g => g._patrollingPoints.Length >= 2).ToArray();
        Assert.NotEmpty(patrols);
        // One set per patrol gathers the different point indices seen, so a guard who circles
        // several times is not counted twice for a point.
        var visited = patrols.Select(_ => new HashSet<int>()).ToArray();
        // The condition returns false on purpose: it only records the indices as time passes, and
        // the run lasts the full 90 seconds.
        m.Host.RunUntil(() =>
        {
            for (int i = 0; i < patrols.Length; i++) visited[i].Add(patrols[i]._currentPatrolPointIndex);
            return false;
        }, 90f);
        for (int i = 0; i < patrols.Length; i++)
            Assert.True(visited[i].Count == patrols[i]._patrollingPoints.Length,
                $"mission {index + 1}: {patrols[i].Name} reached {visited[i].Count} of {patrols[i]._patrollingPoints.Length} points in 90 s");
        // A guard who had noticed the prisoner would have left his round, so the prisoner has to
        // be out of sight where the mission starts him.
        Assert.DoesNotContain(m.Guards, g => g._playerInSight);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void RosterMission_IsLost_ToTheGuardsFists(int index)
    {
        var m = Mission.Start(index);
        var guard = m.Guards[0];
        // Three metres in front of the guard and facing him, so the guard notices him and the
        // fight begins. The prisoner does nothing from here on.
        m.Place(guard.Transform.Position + guard.Transform.Forward * 3f, -guard.Transform.Forward);
        m.Until(() => m.Manager._gameDecision, 60f, "the guard beats the prisoner down");
        Assert.Equal("losee", PrefKeys.CheckStatus.Get());
        Assert.Equal(0f, PlayerHealthManager._instance!._currentHealth);
    }
}
