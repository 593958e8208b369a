/*
 * Plays short missions in a headless host to check the win, loss and pause panels together with
 * the money, sounds and adverts tied to them. Start loads the scene directly, while
 * StartFromTheMenu goes through the menu so that the advert objects exist; both hand back a
 * Mission. A test then decides the mission through OnGameDecision or the "checkstatus" preference,
 * moves time on with Step or RunSeconds, and reads the outcome. The game advances only inside
 * those calls, so the panels need a frame to react.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Game.Tests.Ads;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class ResultPanelsTests
{
    /// <summary>
    /// Manager and Panels belong to the scene loaded when the record was made. After a restart or a
    /// scene change they point at the old objects and have to be looked up again.
    /// </summary>
    private sealed record Mission(HeadlessHost Host, Gamemanager Manager, failedcompletepaused Panels)
    {
        public bool Shown(SceneObject? panel) => panel is { ActiveSelf: true };
    }

    /// <summary>
    /// The unlocked level is written before the scene loads, so the mission starts with it, and one
    /// frame runs before the manager's static instance is read. With accept false the objective
    /// stays up and the mission is not yet running.
    /// </summary>
    private static Mission Start(int level = 0, int unlocked = 1, bool accept = true)
    {
        var host = GameTestHost.Create(level);
        host.Engine.Prefs.SetInt("Unlock Levels", unlocked);
        host.LoadScene("Gameplay");
        host.Step();
        var m = Gamemanager._gameManagerInstance!;
        if (accept) host.ClickButton("ObjectiveOK");
        var panels = SceneObject.Find("failedcompletepaused")!.GetComponent<failedcompletepaused>()!;
        return new Mission(host, m, panels);
    }

    // The advert objects come with the menu and stay: a mission reached from it has its adverts, as in play.
    private static Mission StartFromTheMenu()
    {
        var host = MenuHost.Open();
        MenuHost.SettleAds(host);
        host.LoadScene("Gameplay");
        host.Step();
        host.ClickButton("ObjectiveOK");
        MenuHost.SettleAds(host);
        return new Mission(host, Gamemanager._gameManagerInstance!, SceneObject.Find("failedcompletepaused")!.GetComponent<failedcompletepaused>()!);
    }

    /// <summary>
    /// With level 0 and one level unlocked, the win unlocks another; with five unlocked it does
    /// not. The wallet goes from 300 to 1300 in the first frame. That frame and 0.9 s stop just
    /// short of the panel's one second, and the next 0.2 s passes it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]   // a first win opens the next mission
    [InlineData(0, 5, false)]  // a replay opens nothing
    public void Win_PaysOnceAtOnce_AndShowsTheCompletePanelOneSecondLater(int level, int unlocked, bool opens)
    {
        var t = Start(level, unlocked);
        Prefs.SetInt("totalCash", 300);
        t.Manager.OnGameDecision(Gamemanager.GameStates.Win);
        t.Host.Step();
        Assert.Equal(1300, Prefs.GetInt("totalCash"));
        Assert.Equal("done", Prefs.GetString("pausedgame"));
        Assert.False(t.Panels.gameplaybutton!.ActiveSelf);
        Assert.Contains(t.Host.Audio.Played, p => p.ClipName == Bgsoundscript.instance!.completedsound!.Name);

        t.Host.RunSeconds(0.9f);
        Assert.False(t.Shown(t.Panels.Complete));
        t.Host.RunSeconds(0.2f);
        Assert.True(t.Shown(t.Panels.Complete));
        Assert.False(t.Shown(t.Panels.failed));
        Assert.Contains(t.Host.Audio.Played, p => p.ClipName == Bgsoundscript.instance!.completedsecond!.Name);
        Assert.Equal(opens, t.Panels.completeText!.Text.Contains("The next mission is open."));
        Assert.Contains("your wallet holds 1300", t.Panels.completeText.Text);

        // "checkstatus" stays "winn" for the rest of the scene: nothing is paid again.
        t.Host.RunSeconds(3f);
        Assert.Equal(1300, Prefs.GetInt("totalCash"));
    }

    // Decides the mission late in a frame, after the result panel's own update has looked, as a door's routine can.
    private sealed class LateWinner : Behaviour
    {
        /// <summary>
        /// LateUpdate runs after the Update calls of the frame, so the panels can react to this win
        /// in the next frame at the earliest. Disabling itself keeps the component from deciding
        /// the mission again.
        /// </summary>
        protected override void LateUpdate()
        {
            Gamemanager._gameManagerInstance!.OnGameDecision(Gamemanager.GameStates.Win);
            Enabled = false;
        }
    }

    [Fact]
    public void AWinDecidedLateInAFrame_IsSavedWhole_SoARunKilledBeforeTheNextFrameKeepsTheWalletBonus()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"kelvarin-win-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs");
        try
        {
            // This host is built by hand because its preferences must live in a file that a second
            // store can open. Static state is reset first, and the input override is set after
            // that so the reset cannot clear it.
            ClassState.ResetAll();
            Kelvarin.Game.Player.PlayerInputSettings.CommandLineOverride = Kelvarin.Game.Player.InputHandler.InputMode.Mobile;
            var host = new HeadlessHost(prefs: Platform.Storage.PreferenceStore.Open(file));
            KelvarinGame.Install(host.Engine);
            Prefs.SetInt("totalCash", 300);
            host.LoadScene("Gameplay");
            host.Step();
            host.ClickButton("ObjectiveOK");
            new SceneObject("Late winner").AddComponent<LateWinner>();
            host.Step();
            Assert.Equal("winn", Prefs.GetString("checkstatus"));

            // The process dies here: what the file holds is all a restart sees.
            var saved = Platform.Storage.PreferenceStore.Open(file);
            // The test makes no Save call, so these values reached the file by the end of the
            // winning frame: 300 in the wallet plus 1000 makes 1300, beside the 250 in "Cash" and
            // the second unlocked level.
            Assert.Equal(2, saved.GetInt("Unlock Levels"));
            Assert.Equal(250, saved.GetInt("Cash"));
            Assert.Equal(1300, saved.GetInt("totalCash"));
            host.RunSeconds(2f);
            Assert.Equal(1300, Prefs.GetInt("totalCash"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The flag is written straight into the preferences, bypassing OnGameDecision. One frame lets
    /// the panels pick up "losee"; from then on the outcome is fixed, so the "winn" written during
    /// the one-second wait neither swaps the panel nor adds to the 300.
    /// </summary>
    [Fact]
    public void Loss_IsTestedFirst_PaysNothing_AndALaterWinFlagChangesNothing()
    {
        var t = Start();
        Prefs.SetInt("totalCash", 300);
        Prefs.SetString("checkstatus", "losee");
        t.Host.Step();
        Prefs.SetString("checkstatus", "winn");
        t.Host.RunSeconds(1.2f);
        Assert.True(t.Shown(t.Panels.failed));
        Assert.False(t.Shown(t.Panels.Complete));
        Assert.Equal(300, Prefs.GetInt("totalCash"));
        Assert.Contains(t.Host.Audio.Played, p => p.ClipName == Bgsoundscript.instance!.Prisamalarm!.Name);
        Assert.Contains(t.Host.Audio.Played, p => p.ClipName == Bgsoundscript.instance!.failedsound!.Name);
    }

    /// <summary>
    /// The mission's own clock causes this loss: 1.3 s left against 1.6 s run gives "losee" with
    /// about 0.3 s to spare. A further 1.1 s covers the panel's one-second delay.
    /// </summary>
    [Fact]
    public void TheFailedPanel_SaysWhy()
    {
        var t = Start();
        t.Manager._timer = 1.3f;
        t.Host.RunSeconds(1.6f);
        Assert.Equal("losee", Prefs.GetString("checkstatus"));
        t.Host.RunSeconds(1.1f);
        Assert.True(t.Shown(t.Panels.failed));
        Assert.Equal(MissionRules.LoseText(Gamemanager.LoseReason.Time), t.Panels.failedText!.Text);
    }

    /// <summary>
    /// The panel's delay counts scaled time. Three host seconds at a time scale of 0 add nothing to
    /// it, and 1.1 s at normal speed completes it. The single frame before time stops lets the
    /// panels notice the win.
    /// </summary>
    [Fact]
    public void ThePanelWaits_WhileTimeStandsStill()
    {
        var t = Start();
        t.Manager.OnGameDecision(Gamemanager.GameStates.Win);
        t.Host.Step();
        Time.TimeScale = 0f;
        t.Host.RunSeconds(3f);
        Assert.False(t.Shown(t.Panels.Complete));
        Time.TimeScale = 1f;
        t.Host.RunSeconds(1.1f);
        Assert.True(t.Shown(t.Panels.Complete));
    }

    [Fact]
    public void EscapeAndFocusLoss_Pause_OnlyWhileTheMissionRuns()
    {
        var t = Start(accept: false);
        t.Host.Engine.NotifyApplicationFocus(false);
        t.Host.Input.Tap(Key.Escape);
        t.Host.Step();
        Assert.False(t.Shown(t.Panels.Paused)); // behind the objective nothing pauses

        t.Host.ClickButton("ObjectiveOK");
        t.Host.Input.Tap(Key.Escape);
        t.Host.Step();
        Assert.True(t.Shown(t.Panels.Paused));
        Assert.False(t.Panels.gameplaybutton!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        t.Host.Input.Tap(Key.Escape);
        t.Host.Step();
        Assert.False(t.Shown(t.Panels.Paused));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("no", Prefs.GetString("pausedgame"));

        // Losing the focus opens the pause panel without touching the play controls.
        t.Host.Engine.NotifyApplicationFocus(false);
        t.Host.Step();
        Assert.True(t.Shown(t.Panels.Paused));
        Assert.True(t.Panels.gameplaybutton.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("done", Prefs.GetString("pausedgame"));
        // The mission is resumed first, since a pause panel left open would make the last
        // assertion fail whatever the loss did. After the loss, both triggers arrive before the
        // failed panel is due and still open nothing.
        t.Host.ClickButton("ResumeButton");

        t.Manager.OnGameDecision(Gamemanager.GameStates.Lose);
        t.Host.Step();
        t.Host.Engine.NotifyApplicationFocus(false);
        t.Host.Input.Tap(Key.Escape);
        t.Host.Step();
        Assert.False(t.Shown(t.Panels.Paused));
    }

    /// <summary>
    /// Pauses are about 20 s apart, so the first gets the advert and the other two fall inside the
    /// 90 s cap, each logging one "not ready" line. The panel is checked before the advert is dealt
    /// with, because a refused advert must not hold it back.
    /// </summary>
    [Fact]
    public void InterstitialsAreCappedAtOneIn90Seconds_YetEveryPauseStillAsks_AndThePanelsOpen()
    {
        var t = StartFromTheMenu();
        var ads = AdServices.For(t.Host.Engine);
        using var log = new LogLines();
        for (int i = 0; i < 3; i++)
        {
            t.Host.ClickButton("PauseButton");
            MenuHost.SettleAds(t.Host);
            Assert.True(t.Shown(t.Panels.Paused));
            if (ads.Screen.FullScreenUp)
            {
                t.Host.RunSeconds(ads.Screen.Current!.SecondsLeft + 0.1f);
                ads.Screen.PressClose();
                MenuHost.SettleAds(t.Host);
            }
            t.Host.ClickButton("ResumeButton");
            t.Host.RunSeconds(20f);
        }
        Assert.Equal(1, ads.Cap.InterstitialsShown);
        Assert.Equal(2, log.Errors.Count(l => l == "Interstitial ad is not ready yet."));

        // Past the cap, the next pause brings one again; a loss asks too, and is capped again.
        t.Host.RunSeconds(40f);
        t.Host.ClickButton("PauseButton");
        MenuHost.SettleAds(t.Host);
        // Three waits of 20 s and the last 40 s put at least 100 s behind the first advert, past
        // the cap. The loss below follows this second advert within seconds, so the count stays at
        // 2.
        Assert.Equal(2, ads.Cap.InterstitialsShown);
        ads.Screen.Dismiss();
        t.Host.ClickButton("ResumeButton");
        t.Manager.OnGameDecision(Gamemanager.GameStates.Lose);
        t.Host.RunSeconds(1.2f);
        MenuHost.SettleAds(t.Host);
        Assert.True(t.Shown(t.Panels.failed));
        Assert.Equal(2, ads.Cap.InterstitialsShown);
    }

    /// <summary>
    /// An interstitial request would leave a trace either way: an advert on screen, or an error
    /// line when it is refused. So an empty screen, an empty log and a count of 0 together show
    /// that a pause caused by losing the focus makes none.
    /// </summary>
    [Fact]
    public void LosingTheFocus_PausesWithoutAnInterstitial_AndTheReturnBringsTheAppOpenAdvert()
    {
        var t = StartFromTheMenu();
        var ads = AdServices.For(t.Host.Engine);
        using var log = new LogLines();
        t.Host.RunSeconds(3f);
        t.Host.Engine.NotifyApplicationFocus(false);
        t.Host.Engine.NotifyApplicationPause(true);
        MenuHost.SettleAds(t.Host);
        Assert.True(t.Shown(t.Panels.Paused));
        Assert.Null(ads.Screen.Current);
        Assert.NotNull(Bannerads.Instance!.bannerViewtopRight);

        t.Host.Engine.NotifyApplicationFocus(true);
        t.Host.Engine.NotifyApplicationPause(false);
        MenuHost.SettleAds(t.Host);
        Assert.Equal(AdFormat.AppOpen, ads.Screen.Current?.Format);
        Assert.Empty(log.Errors);
        Assert.Equal(0, ads.Cap.InterstitialsShown);
    }

    [Fact]
    public void ThePanels_AreWorkedWithTheMenuKeysAndTheGamepad()
    {
        var t = Start();
        t.Host.Input.HoldPad(GamepadButton.Start);
        t.Host.Step();
        t.Host.Input.ReleasePad(GamepadButton.Start);
        Assert.True(t.Shown(t.Panels.Paused));
        t.Host.Input.HoldPad(GamepadButton.B);
        t.Host.Step();
        t.Host.Input.ReleasePad(GamepadButton.B);
        Assert.False(t.Shown(t.Panels.Paused));

        t.Manager.OnGameDecision(Gamemanager.GameStates.Lose);
        t.Host.RunSeconds(1.2f);
        var focus = t.Panels.failed!.GetComponent<PanelFocus>()!;
        Assert.Equal("LoseRestartButton", focus.FocusedName);
        t.Host.Input.Tap(Key.Right);
        t.Host.Step();
        Assert.Equal("LoseMainMenuButton", focus.FocusedName);
        t.Host.Input.Tap(Key.Enter);
        t.Host.Step(2);
        Assert.Equal("MainMenu", t.Host.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Next_LeavesTheFlagSetAcrossTheLoad_AndRestartStartsWatchingAgain()
    {
        var t = Start();
        t.Manager.OnGameDecision(Gamemanager.GameStates.Win);
        t.Host.RunSeconds(1.2f);
        t.Host.ClickButton("WinRestartButton");
        Assert.Equal("Gameplay", t.Host.Engine.Scenes.ActiveSceneName);
        var again = SceneObject.Find("failedcompletepaused")!.GetComponent<failedcompletepaused>()!;
        Assert.NotSame(t.Panels, again);
        t.Host.Step();
        // "winn" was left in the preferences by the first win; unless it is set back to "no", the
        // fresh panels would read it as the result of the new mission.
        Assert.False(again.onetime);
        Assert.Equal("no", Prefs.GetString("checkstatus"));

        t.Host.ClickButton("ObjectiveOK");
        Gamemanager._gameManagerInstance!.OnGameDecision(Gamemanager.GameStates.Win);
        t.Host.RunSeconds(1.2f);
        t.Host.ClickButton("NextButton");
        Assert.Equal("MainMenu", t.Host.Engine.Scenes.ActiveSceneName);
        // nextbool is static, so it can be read although the scene that set it is gone. The time
        // scale and "pausedgame" are put back as well, so the menu does not start frozen.
        Assert.True(failedcompletepaused.nextbool);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("no", Prefs.GetString("pausedgame"));
    }

    /// <summary>
    /// Each pause has to bring its own advert and two banners, and each resume has to take the
    /// banners down. The second round shows that they are created anew after having been cleared.
    /// </summary>
    [Fact]
    public void EveryPause_AsksForAnInterstitial_AndTheBanners()
    {
        using var t = new AdsTestHost();
        t.Settle(); // the advert objects keep themselves across scenes when they start
        t.Host.LoadScene("Gameplay");
        t.Settle();
        t.Host.ClickButton("ObjectiveOK");
        for (int i = 0; i < 2; i++)
        {
            t.Host.ClickButton("PauseButton");
            t.StepUntil(() => t.Screen.Current != null);
            Assert.NotNull(Bannerads.Instance!.bannerViewmedium);
            Assert.NotNull(Bannerads.Instance.bannerViewtopRight);
            t.SitOutAndClose();
            t.Host.ClickButton("ResumeButton");
            Assert.Null(Bannerads.Instance.bannerViewmedium);
            Assert.Null(Bannerads.Instance.bannerViewtopRight);
        }
    }
}
