/*
 * Carries a farm mission from its first frame to its result panel. Start resets the flags and
 * stored keys; Update then polls FieldWorkComplete and counts the time down, ending in
 * completeBGText or failedBGText. Each of these shows a banner and uses Invoke to open the
 * matching panel BannerSeconds later, through completeBG or failedBG. The stored PrefKeys bring
 * the work's report in and take the failure, cash and progress out, while onetime and onetimeC
 * remember which end was reached. The button handlers also stop and restart game time.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Farm.Missions;

/// <summary>
/// Runs a farm mission: counts its time down, takes the field work's "done" report, shows the complete or failed
/// banner and then its panel with the adverts, pays the reward once and records progress; hosts the scene's buttons.
/// </summary>
public sealed class gameScript : Behaviour
{
    public const int Reward = 100;
    public const float BannerSeconds = 2f;

    public SceneObject? settingPanel;
    public SceneObject? PausePanel;
    public SceneObject? failedPanel;
    public SceneObject? completePanel;
    public SceneObject? completePaneltext;
    public SceneObject? failedPaneltext;
    /// <summary>
    /// Seconds left, counted down by Update and held at 0 after a failure.
    /// </summary>
    public float totalTime = 250f;
    public UiLabel? timer;
    /// <summary>
    /// True once the failure has been shown, so that Update shows it a single time.
    /// </summary>
    public bool onetime;
    /// <summary>
    /// True once the work is reported done; it stops the countdown and bars the failure.
    /// </summary>
    public bool onetimeC;
    /// <summary>
    /// Despite its name, true means the reward is still to be paid; completeBG clears it as it
    /// pays.
    /// </summary>
    public bool isgameover = true;

    /// <summary>The play controls (wheel, pedals, pause), hidden under the banners and panels.</summary>
    public SceneObject? playControls;

    /// <summary>The mission number, as the level menu chose it.</summary>
    public static int MissionNumber => GuiManagers.lvlNumber;

    protected override void Start()
    {
        isgameover = true;
        Time.TimeScale = 1f;
        // Stored keys can still hold the last mission's values, so both are reset before the
        // countdown relies on them.
        PrefKeys.FieldRipe.Set(FarmClockKey.ClockRunning);
        PrefKeys.FarmMissionFailed.Set(FarmFailKey.Running);
        onetime = false;
        onetimeC = false;
        int sound = PrefKeys.SoundOnOff.Get();
        // A stored value that is neither On nor Off leaves the volume as it is.
        if (sound == SoundOnOffKey.On) AudioListener.Volume = 1f;
        else if (sound == SoundOnOffKey.Off) AudioListener.Volume = 0f;
        UpdateLevelTimer(totalTime);
    }

    protected override void Update()
    {
        // Completion is looked at before the clock. When the time runs out, the countdown branch
        // returns, so the failure waits for the next frame, and work reported by then still wins.
        if (PrefKeys.FieldWorkComplete.Get() == FieldWorkKey.Complete)
        {
            // Marks the report as taken, or the next frame would start the banner and the scoring
            // again.
            PrefKeys.FieldWorkComplete.Set(FieldWorkKey.ActedOn);
            completeBGText();
            onetimeC = true;
        }
        if (totalTime > 0f && !onetimeC && PrefKeys.FieldRipe.Get() == FarmClockKey.ClockRunning)
        {
            totalTime -= Time.DeltaTime;
            UpdateLevelTimer(totalTime);
            return;
        }
        if (totalTime <= 0f && !onetimeC)
        {
            totalTime = 0f;
            PrefKeys.FarmMissionFailed.Set(FarmFailKey.Failed);
            if (!onetime)
            {
                onetime = true;
                UpdateLevelTimer(0f);
                failedBGText();
            }
        }
    }

    /// <summary>
    /// The minutes and seconds last written; -1 matches no time still running, so the first call
    /// fills the label.
    /// </summary>
    private (int, int) _shown = (-1, -1);

    public void UpdateLevelTimer(float totalSeconds)
    {
        // The text is made again only when the shown second changes: a new string every frame would be garbage.
        var split = FarmClock.Split(totalSeconds);
        // Without a label the stored value stays as it was, so a label set later still gets its
        // text.
        if (split == _shown || timer == null) return;
        _shown = split;
        timer.Text = FarmClock.Text(totalSeconds);
    }

    public void completeBGText()
    {
        playControls?.SetActive(false);
        completePaneltext?.SetActive(true);
        Invoke(nameof(completeBG), BannerSeconds);
        int n = MissionNumber;
        // Levels never goes down here: with 5 stored, mission 3 changes neither it nor the score.
        if (n >= PrefKeys.Levels.Get())
        {
            PrefKeys.Levels.Set(n);
            PrefKeys.CompletedScore.Set(PrefKeys.CompletedScore.Get() + 2);
        }
        Sounds?.completedsoundplayed();
    }

    public void completeBG()
    {
        completePaneltext?.SetActive(false);
        completePanel?.SetActive(true);
        if (isgameover)
        {
            isgameover = false;
            PrefKeys.TotalCash.Set(PrefKeys.TotalCash.Get() + Reward);
        }
        int n = MissionNumber;
        int v = PrefKeys.CarSelectedNow.Get();
        // The range check comes before VehicleLevels is asked for a key. The score rises by 5 only
        // when this vehicle beats its own best: from 3, mission 5 stores 5, and repeating it adds
        // nothing.
        if (v is >= 0 and < PrefKeys.VehicleCount)
        {
            var key = PrefKeys.VehicleLevels(v);
            if (key.Get() < n)
            {
                key.Set(n);
                PrefKeys.CompletedScore.Set(PrefKeys.CompletedScore.Get() + 5);
            }
        }
        ShowPanelAdverts();
    }

    public void failedBGText()
    {
        playControls?.SetActive(false);
        failedPaneltext?.SetActive(true);
        Invoke(nameof(failedBG), BannerSeconds);
        Sounds?.failedsoundplayed();
    }

    public void failedBG()
    {
        failedPaneltext?.SetActive(false);
        failedPanel?.SetActive(true);
        ShowPanelAdverts();
    }

    // The result panels carry an interstitial and two banners, as the prison's do.
    private static void ShowPanelAdverts()
    {
        AdsManager.Instance?.ShowInterstitial();
        Bannerads.Instance?.showBannerMediums();
        Bannerads.Instance?.showBannerTopRight();
    }

    private static void HideBanners()
    {
        Bannerads.Instance?.hideBannertopRight();
        Bannerads.Instance?.hideBannerMedium();
    }

    public void setingtex()
    {
        Sounds?.clicksoundplay();
        settingPanel?.SetActive(true);
    }

    public void close()
    {
        Sounds?.clicksoundplay();
        settingPanel?.SetActive(false);
    }

    public void pause()
    {
        Sounds?.clicksoundplay();
        PausePanel?.SetActive(true);
        playControls?.SetActive(false);
        // Game time stands still until resumebtn, restartbtn or menubtn sets the scale back to 1.
        Time.TimeScale = 0f;
        AdsManager.Instance?.ShowInterstitial();
        Bannerads.Instance?.showBannerMediums();
    }

    public void resumebtn()
    {
        Sounds?.clicksoundplay();
        Time.TimeScale = 1f;
        PausePanel?.SetActive(false);
        playControls?.SetActive(true);
        HideBanners();
    }

    public void restartbtn()
    {
        Sounds?.clicksoundplay();
        Time.TimeScale = 1f;
        HideBanners();
        Engine.Current.Scenes.LoadSceneInBackground(SceneNames.FarmGameplay);
    }

    public void menubtn()
    {
        Sounds?.clicksoundplay();
        // A menu left from the pause panel would open still paused.
        Time.TimeScale = 1f;
        HideBanners();
        Engine.Current.Scenes.LoadSceneInBackground(SceneNames.MainMenu);
    }

    public void nextbtn()
    {
        Sounds?.clicksoundplay();
        Time.TimeScale = 1f;
        HideBanners();
        // Left in a stored key before the load, so that the request outlasts this scene.
        PrefKeys.OpenNextMission.Set(NextMissionKey.Requested);
        Engine.Current.Scenes.LoadSceneInBackground(SceneNames.MainMenu);
    }

    public void rewardedVideo() => PrefKeys.FreeCash.Set(FreeCashKey.NoRewardPending);

    /// <summary>Whether the pause panel may open: only while the mission runs.</summary>
    public bool CanPause => !onetime && !onetimeC && Time.TimeScale > 0f && (PausePanel == null || !PausePanel.ActiveSelf);

    private static Bgsoundscript? Sounds => Bgsoundscript.instance;
}
