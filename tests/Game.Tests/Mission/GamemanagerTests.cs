/*
 * Runs the Gameplay scene in a headless host and checks how the mission manager starts, times,
 * decides and leaves a mission. StartMission builds the host and returns it with the manager; the
 * mission then stands still behind its objective dialog, so a test that needs time to pass calls
 * AcceptObjective first. The tests press the named buttons or call the manager directly, step the
 * host, and read the outcome from prefs, the time scale, the interface and the scene name. Much of
 * that state is static, hence the shared collection, and a restart replaces the manager, so an old
 * reference must not be used after one.
 */
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Mission;

[Collection(GameStateCollection.Name)]
public class GamemanagerTests
{
    /// <summary>
    /// The level is the zero-based index: 2 starts the mission whose level object is named "Level
    /// 3". The single step gives the scene a frame before the static manager is read, and the clock
    /// loses nothing by it, as the objective dialog holds the time scale at 0.
    /// </summary>
    private static (HeadlessHost Host, Gamemanager Manager) StartMission(int level)
    {
        var host = GameTestHost.Create(level);
        host.LoadScene("Gameplay");
        host.Step();
        return (host, Gamemanager._gameManagerInstance!);
    }

    /// <summary>
    /// Closing this dialog is what sets the time scale from 0 to 1.
    /// </summary>
    private static void AcceptObjective(HeadlessHost host) => host.ClickButton("ObjectiveOK");

    [Fact]
    public void MissionStart_PlacesThePlayer_BuildsTheLevel_AndWaitsBehindTheObjective()
    {
        var (host, m) = StartMission(2);
        Assert.Equal(0f, Time.TimeScale);
        // "no" stands for a mission not yet decided; a decision overwrites it with "winn" or
        // "losee".
        Assert.Equal("no", Prefs.GetString("checkstatus"));
        Assert.True(m._dialogs[(int)Gamemanager.Dialogs.Objective]!.ActiveSelf);
        Assert.Equal("Reach the gate at the end of the corridor and pick its lock.", m._objectiveText!.Text);
        Assert.Equal(m._levels[2]._referencePosition!.Position, Gamemanager._playerTransform!.Position);
        Assert.NotNull(m.LevelObject);
        Assert.StartsWith("Level 3", m.LevelObject!.Name);
        Assert.Equal("240", m._countDownTimerCount!.Text);

        host.RunSeconds(3f);
        Assert.Equal(240f, m._timer); // frozen behind the dialog

        AcceptObjective(host);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m._dialogs[(int)Gamemanager.Dialogs.Objective]!.ActiveSelf);
        Assert.Contains(host.Audio.Played, p => p.ClipName == Bgsoundscript.instance!.help!.Name);
        host.RunSeconds(2f);
        // 240 less 2 seconds is 238; the tenth on either side leaves room for whole frames.
        Assert.InRange(m._timer, 237.9f, 238.1f);
    }

    /// <summary>
    /// Index 13 is the fourteenth mission and still has a successor, while 14 is the last.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(13, true)]
    [InlineData(14, false)]
    public void NextButton_ExistsForEveryMissionButTheLast(int level, bool shown)
    {
        var (_, m) = StartMission(level);
        Assert.Equal(shown, m._nextButton!.ActiveSelf);
    }

    [Fact]
    public void Clock_OfTenAndAHalfSeconds_ShowsTenThenOne_AndLosesAfterNineAndAHalf()
    {
        var (host, m) = StartMission(0);
        // Set while the dialog is still up, to show that the text follows the timer even in a
        // paused mission. The fraction is cut off, not rounded: 10.5 reads "010".
        m._timer = 10.5f;
        host.FrameSeconds = 0.05f;
        host.Step();
        Assert.Equal("010", m._countDownTimerCount!.Text);
        AcceptObjective(host);
        // Set a second time so that the seconds below count from exactly 10.5, whatever the click
        // has used up.
        m._timer = 10.5f;
        // 10.5 less 9.4 leaves 1.1, shown as "001" and still undecided. Another 0.2 leaves 0.9,
        // and below 1 the clock reads "000" and the mission is lost, so the player has 9.5 seconds
        // and not 10.5.
        host.RunSeconds(9.4f);
        Assert.Equal("001", m._countDownTimerCount.Text);
        Assert.Equal("no", Prefs.GetString("checkstatus"));
        host.RunSeconds(0.2f);
        Assert.Equal("000", m._countDownTimerCount.Text);
        Assert.Equal("losee", Prefs.GetString("checkstatus"));
        Assert.False(m.gameplaybutton!.ActiveSelf);
    }

    [Fact]
    public void LockMiniGame_FreezesTheClock_WhileTheGameRuns_AndSwapsTheCullingMask()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        m.OnPickLocking();
        float before = m._timer;
        host.RunSeconds(2f);
        Assert.Equal(before, m._timer);
        // The time scale stays at 1, so the clock is held by the lock game itself and not by a
        // pause; the pins and the world go on moving.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(m._lockPickingState, Camera.Main!.CullingMask);
        m.OnPickLockingComplete();
        host.RunSeconds(1f);
        Assert.True(m._timer < before);
        Assert.Equal(m._normalState, Camera.Main!.CullingMask);
    }

    /// <summary>
    /// With 4 missions unlocked, index 3 is the newest one and opens a fifth, while index 1 is a
    /// replay and opens nothing. The last mission has no cap and takes the count to 16.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 5)]
    [InlineData(1, 4, 4)]
    [InlineData(14, 15, 16)]
    public void Win_UnlocksByTheRule_Pays250_AndIsTheOnlyDecision(int level, int unlockedBefore, int unlockedAfter)
    {
        var (host, m) = StartMission(level);
        // Written after the scene has loaded but before the win, so the win must work from the
        // values stored at that moment.
        Prefs.SetInt("Unlock Levels", unlockedBefore);
        Prefs.SetInt("Cash", 1000);
        AcceptObjective(host);
        m.OnGameDecision(Gamemanager.GameStates.Win);
        Assert.Equal(unlockedAfter, Prefs.GetInt("Unlock Levels"));
        Assert.Equal(1250, Prefs.GetInt("Cash"));
        Assert.Equal("winn", Prefs.GetString("checkstatus"));
        Assert.False(m.gameplaybutton!.ActiveSelf);
        Assert.Contains(host.Audio.Played, p => p.ClipName == Bgsoundscript.instance!.hurdle_complete!.Name);

        // A loss by time, alarm or death afterwards changes nothing.
        m.OnGameDecision(Gamemanager.GameStates.Lose);
        m.loseGame();
        m.OnGameDecision(Gamemanager.GameStates.Win);
        // Gives anything the late calls may have started a second to show itself before the prefs
        // are read again.
        host.RunSeconds(1f);
        Assert.Equal("winn", Prefs.GetString("checkstatus"));
        // Had the second win been paid as well, this would be 1500.
        Assert.Equal(1250, Prefs.GetInt("Cash"));
        Assert.Equal(unlockedAfter, Prefs.GetInt("Unlock Levels"));
    }

    [Fact]
    public void FreshInstall_WinOfTheFirstMission_OpensTheSecond()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        m.OnGameDecision(Gamemanager.GameStates.Win);
        // The test stores neither value beforehand, so the count has to start from 1 and the cash
        // from 0 for one win to give 2 and 250.
        Assert.Equal(2, Prefs.GetInt("Unlock Levels"));
        Assert.Equal(250, Prefs.GetInt("Cash"));
    }

    [Theory]
    [InlineData(5, true, true)]    // mission 6: a losing camera ends it 2 s later
    [InlineData(5, false, false)]  // the police car never makes the player lose
    [InlineData(0, true, false)]   // mission 1 does not lose on alarms
    public void Alarm_LosesOnlyWhenTheMissionAndTheCallerSaySo(int level, bool cameraLoses, bool lost)
    {
        // Two things must agree before an alarm loses: the mission's own rule and the argument of
        // setAlarm. Index 5 has the rule and index 0 has not, so each of the two false results
        // lacks exactly one of them.
        var (host, m) = StartMission(level);
        AcceptObjective(host);
        m.setAlarm(cameraLoses);
        // The flag and the light change in all three cases; only the loss depends on the rule.
        Assert.True(Gamemanager._alarmStatus);
        Assert.Equal(m._alertColor, m._prisonLight!.Color);
        // 1.9 seconds and then 0.2 more put the two checks on either side of the 2 second delay.
        host.RunSeconds(1.9f);
        Assert.Equal("no", Prefs.GetString("checkstatus"));
        host.RunSeconds(0.2f);
        Assert.Equal(lost ? "losee" : "no", Prefs.GetString("checkstatus"));
    }

    [Fact]
    public void Alarm_PulsesTheLight_AndASecondAlarmRestartsTheSiren()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        m.setAlarm(false);
        Assert.True(m._alarmAudioSource!.IsPlaying);
        var seen = new List<float>();
        // The light is sampled once a frame and may step over its exact peak and its lowest point,
        // so the checks ask only for 90 and 20 percent of the maximum.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            seen.Add(m._prisonLight!.Intensity);
        }
        Assert.InRange(seen.Max(), m._alertIntensityMax * 0.9f, m._alertIntensityMax);
        Assert.True(seen.Min() < m._alertIntensityMax * 0.2f);
        // The list of played clips only grows, so the count is taken before the second alarm and
        // compared with the count after it.
        int sirens = host.Audio.Played.Count(p => p.ClipName == m._alarmAudioSource.Clip!.Name);
        m.setAlarm(false);
        Assert.Equal(sirens + 1, host.Audio.Played.Count(p => p.ClipName == m._alarmAudioSource.Clip!.Name));
        // One voice besides the music loops means that the new siren took the place of the old one
        // and does not sound on top of it.
        Assert.Equal(1, host.Audio.ActiveVoiceCount - MusicLoops);
    }

    // The sound player's menu, loading and gameplay loops play all the time, most of them at volume 0.
    private const int MusicLoops = 3;

    [Fact]
    public void Dialogs_PauseTheGame_UntilDismissed()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        m.displayNotificaitonDialog("Lock Opened Successfully.");
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Lock Opened Successfully.", m._notificationText!.Text);
        float before = m._timer;
        host.RunSeconds(1f);
        Assert.Equal(before, m._timer);
        host.ClickButton("NotificationOK");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(m._dialogs[(int)Gamemanager.Dialogs.Notification]!.ActiveSelf);
    }

    [Fact]
    public void WeaponSwitch_TogglesBatAndFists_AndTheGunGivesWayToTheBat()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        var weapons = PlayerWeaponManager._instance!;
        Assert.Equal(PlayerWeaponManager.WeaponType.Fist, weapons._playerWeaponType);

        host.ClickButton("SwitchWeaponButton");
        // The weapon, the visible attack button and the equipped flag are held in three different
        // objects, so a switch is complete only when all of them agree.
        Assert.Equal(PlayerWeaponManager.WeaponType.Bat, weapons._playerWeaponType);
        Assert.True(m._batButton!.ActiveSelf);
        Assert.False(m._punchButton!.ActiveSelf);
        Assert.True(StateManager._instance!._batEquipped);

        host.ClickButton("SwitchWeaponButton");
        Assert.Equal(PlayerWeaponManager.WeaponType.Fist, weapons._playerWeaponType);
        Assert.True(m._punchButton.ActiveSelf);

        // The button only goes between bat and fists, so the gun is put in hand directly. One
        // click must then lead to the bat and also clear the gun's flag.
        weapons.stateSetup(PlayerWeaponManager.WeaponType.Gun);
        host.ClickButton("SwitchWeaponButton");
        Assert.Equal(PlayerWeaponManager.WeaponType.Bat, weapons._playerWeaponType);
        Assert.True(m._batButton.ActiveSelf);
        Assert.False(StateManager._instance._gunEquipped);
    }

    [Fact]
    public void CrouchAndRunToggles_FlipTheStateAndTintTheirButtons()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        var states = StateManager._instance!;
        // Read and not assumed, so the test holds whether the player starts out walking or
        // running.
        bool walking = states._walk;

        host.ClickButton("CrouchButton");
        Assert.True(states._crouching);
        Assert.Equal(Color.Red, m._crouchingSprite!.DefaultColor);
        host.ClickButton("CrouchButton");
        Assert.False(states._crouching);
        Assert.Equal(Color.White, m._crouchingSprite.DefaultColor);

        host.ClickButton("RunButton");
        Assert.Equal(!walking, states._walk);
        // Red marks the special state, as with crouching; here that is running, which is _walk
        // being false.
        Assert.Equal(states._walk ? Color.White : Color.Red, m._runningSprite!.DefaultColor);
    }

    [Fact]
    public void AttackButton_AsksTheAnimationHandlerForTheWeaponsAttack()
    {
        var (host, _) = StartMission(0);
        AcceptObjective(host);
        host.ClickButton("PunchButton");
        host.Step(2);
        var anim = HandleAnimations._instance!._anim!;
        // The blend into the attack may still be under way after two frames, when the state counts
        // as the next one and not yet the current one. Either will do.
        Assert.True(anim.GetCurrentAnimatorStateInfo(3).IsName("1") || anim.GetNextAnimatorStateInfo(3).IsName("1"));
    }

    [Fact]
    public void PauseResumeRestartAndNext_LeadWhereTheySay()
    {
        var (host, m) = StartMission(0);
        AcceptObjective(host);
        host.ClickButton("PauseButton");
        Assert.False(m.gameplaybutton!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        host.ClickButton("ResumeButton");
        Assert.True(m.gameplaybutton.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        host.ClickButton("PauseButton");
        host.ClickButton("RestartButton");
        Assert.Equal("Gameplay", host.Engine.Scenes.ActiveSceneName);
        // The scene name is the same before and after a restart, so it proves nothing alone; a new
        // manager and a destroyed old one do.
        Assert.NotSame(m, Gamemanager._gameManagerInstance);
        Assert.True(m.IsDestroyed);

        AcceptObjective(host);
        // The variable m now points to a destroyed manager, so the decision has to go to the new
        // one.
        var next = Gamemanager._gameManagerInstance!;
        next.OnGameDecision(Gamemanager.GameStates.Win);
        host.RunSeconds(1.2f); // the win panel opens a second later
        host.ClickButton("NextButton");
        // Next leads to the main menu and not directly into the following mission.
        Assert.Equal("MainMenu", host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ThePausePanelsMainMenu_GoesThroughTheReturnSplash_TheResultPanelsStraightToTheMenu()
    {
        var (host, _) = StartMission(0);
        AcceptObjective(host);
        host.ClickButton("PauseButton");
        host.ClickButton("MainMenuButton");
        host.Step();
        Assert.Equal("Splash", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Return Bar"));
        // The pause had stopped time. Both the saved flag and the time scale must be back by now,
        // before the splash is given its 4 seconds.
        Assert.Equal(("no", 1f), (host.Engine.Prefs.GetString("pausedgame"), Time.TimeScale));
        host.RunSeconds(4f);
        Assert.Equal("MainMenu", host.Engine.Scenes.ActiveSceneName);

        (host, _) = StartMission(0);
        AcceptObjective(host);
        Gamemanager._gameManagerInstance!.OnGameDecision(Gamemanager.GameStates.Lose);
        host.RunSeconds(1.2f);
        // A lost mission may bring up a full-screen ad. It is left to settle and then dismissed,
        // so that the click below reaches the result panel.
        Kelvarin.Game.Tests.Menus.MenuHost.SettleAds(host);
        if (AdServices.For(host.Engine).Screen.FullScreenUp) AdServices.For(host.Engine).Screen.Dismiss();
        host.Step();
        host.ClickButton("LoseMainMenuButton");
        host.Step();
        Assert.Equal("MainMenu", host.Engine.Scenes.ActiveSceneName);
    }
}
