/*
 * Checks how the guard roster turns kills into a counter, opened doors and a won mission. Start
 * builds a bare mission manager and a roster whose fields are set before the first step. The tests
 * then report kills, either straight to the roster through Kills or through a guard's own death
 * routine, and let game time run. Results are read back from the counter label, the doors' active
 * state and the stored decision. The roster instance and the preferences are shared static state,
 * hence the game state collection.
 */
using Kelvarin.Game.Guards;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Guards;

[Collection(GameStateCollection.Name)]
public class RosterTests
{
    private sealed class Mission
    {
        public required HeadlessHost Host;
        public required Gamemanager Manager;
        public required EnemyManager Roster;
        public required SceneObject[] Doors;

        public string Counter => Manager._enemiesKillCount!.Text;

        /// <summary>
        /// The stored outcome of the mission: "no" as long as nothing is won, "winn" after a win.
        /// </summary>
        public string Decision => Prefs.GetString("checkstatus");

        /// <summary>
        /// One character is one kill, in order: K reports a guard with keys, any other character
        /// one without.
        /// </summary>
        public void Kills(string keys)
        {
            foreach (char k in keys) Roster.OnEnemyKill(k == 'K');
        }
    }

    /// <summary>A bare mission manager (counter label, notification dialog) and a roster with doors that start closed.</summary>
    private static Mission Start(int target, int[]? thresholds = null, bool wins = true, string? notification = null)
    {
        var host = GameTestHost.Create();
        thresholds ??= Array.Empty<int>();
        var doors = new SceneObject[thresholds.Length];
        // One door for each threshold, paired by index, and switched off so that an active door
        // can only have been opened by a kill.
        for (int i = 0; i < doors.Length; i++)
        {
            doors[i] = new SceneObject("Door " + i);
            doors[i].SetActive(false);
        }
        Gamemanager manager;
        EnemyManager roster;
        // The label, dialog, target and thresholds are all set inside the build scope, ahead of
        // the first step, because the counter must already show the target after that step.
        using (host.Engine.BeginBuild())
        {
            manager = new SceneObject("Gamemanager").AddComponent<Gamemanager>();
            manager._enemiesKillCount = new SceneObject("Kills").AddComponent<UiLabel>();
            manager._notificationText = new SceneObject("Note").AddComponent<UiLabel>();
            manager._dialogs[(int)Gamemanager.Dialogs.Notification] = new SceneObject("NotificationDialog");
            roster = new SceneObject("Level").AddComponent<EnemyManager>();
            roster._enemiesToKill = target;
            roster._doortoActivate = doors;
            roster._killCountToActivateDoor = thresholds;
            roster._sendWinMessage = wins;
            // A null message means no notification, so the win delay then runs without a pause.
            roster._displayNotification = notification != null;
            roster._notificationMessage = notification;
        }
        host.Step();
        return new Mission { Host = host, Manager = manager, Roster = roster, Doors = doors };
    }

    [Fact]
    public void Counter_ReadsZeroOfTheTargetAtStart_AndKeepsRisingPastIt()
    {
        var m = Start(5);
        // The static instance must be the roster just built and not one left by an earlier test.
        Assert.Same(m.Roster, EnemyManager._instance);
        Assert.Equal("0/5", m.Counter);
        m.Kills("-----");
        Assert.Equal("5/5", m.Counter);
        m.Kills("-");
        Assert.Equal("6/5", m.Counter);
        Assert.Equal(6, m.Roster._currentKillCount);
    }

    // K = a guard with keys, - = without; doors: 1 = active at the end.
    [Theory]
    [InlineData(new[] { 1, 3 }, "K-K", "11")]
    [InlineData(new[] { 1, 3 }, "K--K", "10")]   // three reached without keys: passed for good
    [InlineData(new[] { 2, 3 }, "K-KK", "00")]   // the first threshold passed blocks every door after it
    [InlineData(new[] { 2, 1 }, "KKK", "10")]    // strictly in order: a lower later threshold never opens
    [InlineData(new[] { 1, 1 }, "KK", "10")]
    [InlineData(new[] { 1 }, "KKKK", "1")]       // past the last door kills only count
    public void Doors_OpenOnKeyGuardKills_ByEqualityAndInOrder(int[] thresholds, string kills, string expected)
    {
        // A target of 99 keeps the win out of the way. Traced for thresholds 1, 3 and kills K--K:
        // kill 1 has keys and equals 1, so door 0 opens; kill 3 equals 3 but has no keys; kill 4
        // has keys but is no longer 3, so door 1 stays shut. With 1, 1 the second door fails
        // likewise, as the count is already 2.
        var m = Start(99, thresholds);
        m.Kills(kills);
        var active = string.Concat(m.Doors.Select(d => d.ActiveSelf ? '1' : '0'));
        Assert.Equal(expected, active);
        Assert.Equal(kills.Length, m.Roster._currentKillCount);
    }

    [Theory]
    [InlineData(true, "winn")]
    [InlineData(false, "no")]
    public void ReachingTheTarget_WinsTwoSecondsLater_OnlyWhenTheRosterWins(bool wins, string decision)
    {
        var m = Start(2, wins: wins);
        m.Kills("-");
        // One kill of two, followed by a wait longer than the win delay: below the target nothing
        // may be scheduled.
        m.Host.RunSeconds(3f);
        Assert.Equal("no", m.Decision);

        m.Kills("-");
        // 1.9 s and then 0.2 s more close in on the two-second delay from both sides.
        m.Host.RunSeconds(1.9f);
        Assert.Equal("no", m.Decision);
        m.Host.RunSeconds(0.2f);
        Assert.Equal(decision, m.Decision);

        // Kills past the target schedule the win again; the first decision stands.
        m.Kills("--");
        m.Host.RunSeconds(3f);
        Assert.Equal(decision, m.Decision);
        Assert.Equal("4/2", m.Counter);
    }

    [Fact]
    public void Notification_PausesTheGame_SoTheWinComesTwoGameSecondsAfterItIsClosed()
    {
        var m = Start(1, notification: "Every guard is down. Find the way out.");
        m.Kills("-");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Every guard is down. Find the way out.", m.Manager._notificationText!.Text);
        Assert.True(m.Manager._dialogs[(int)Gamemanager.Dialogs.Notification]!.ActiveSelf);
        // The host runs for ten seconds, but with the time scale at zero no game time passes, so
        // the delay of two seconds does not move on.
        m.Host.RunSeconds(10f);
        Assert.Equal("no", m.Decision);

        // Closing the dialog lets game time run again, and the full delay is still to come.
        m.Manager.OnNotificationOK();
        m.Host.RunSeconds(1.9f);
        Assert.Equal("no", m.Decision);
        m.Host.RunSeconds(0.2f);
        Assert.Equal("winn", m.Decision);
    }

    [Fact]
    public void GuardRemovedAfterDeath_IsCounted_UnlessItSendsNoDeathMessage()
    {
        var m = Start(5);
        var counted = new SceneObject("Guard").AddComponent<Enemy>();
        var silent = new SceneObject("Silent guard").AddComponent<Enemy>();
        // The guard's own AI stays out of the roster's test.
        counted.Enabled = silent.Enabled = false;
        silent._sendDeathMessage = false;
        // Both guards go through the same death routine; only the one that sends its death message
        // reaches the roster, so the counter stops at 1.
        counted.enemyDeathConditions();
        silent.enemyDeathConditions();
        Assert.Equal("1/5", m.Counter);
        Assert.False(counted.SceneObject.ActiveSelf);
    }
}
