using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// The complete, failed and pause panels of a mission: watches "checkstatus", pays the win bonus once, opens the
/// panel a game second after the decision and puts the adverts around each panel.
/// </summary>
public sealed class failedcompletepaused : Behaviour
{
    public const int WinBonus = 1000;
    public const float PanelDelaySeconds = 1f;
    public const float BannerHideSeconds = 5f;

    public bool onetime;
    public SceneObject? Complete;
    public SceneObject? failed;
    public SceneObject? Paused;
    public SceneObject? gameplaybutton;
    /// <summary>Set by the next button so the menu opens on its mission list; the menu clears it.</summary>
    public static bool nextbool;

    /// <summary>The outcome lines of the two result panels.</summary>
    public UiLabel? completeText;
    public UiLabel? failedText;
    /// <summary>The mission whose clock, alarm and dialogs the panels stand over.</summary>
    public Gamemanager? manager;


    static failedcompletepaused() => ClassState.Register(static () => nextbool = false);

    // At creation rather than at the first frame, so the objective opened after it keeps the game still.
    protected override void Awake() => Time.TimeScale = 1f;

    protected override void Start()
    {
        PrefKeys.LoadingMusic.Set(LoadingMusicKey.NotWanted);
        PrefKeys.PausedGame.Set(PauseKey.Running);
        nextbool = false;
        gameplaybutton?.SetActive(true);
        Invoke(nameof(hidebannermed), BannerHideSeconds);
        hidebannermed();
        // The wallet's bonus is paid in the call that decides the win, not a frame later: a run killed in between
        // would keep the unlock and the prison cash and lose the bonus for ever.
        if (manager != null) manager.Decided += WatchDecision;
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.Decided -= WatchDecision;
    }

    protected override void Update()
    {
        HandlePauseKey();
        WatchDecision();
    }

    private void WatchDecision()
    {
        if (onetime) return;
        // A loss is tested first, so a mission that somehow reads both is never paid.
        if (PrefKeys.CheckStatus.Is(MissionOutcomeKey.Lost))
        {
            Sounds?.Prisamalarmplayed();
            Decided(nameof(failedpanel));
        }
        else if (PrefKeys.CheckStatus.Is(MissionOutcomeKey.Won))
        {
            Sounds?.completedsoundplayed();
            PrefKeys.TotalCash.Set(PrefKeys.TotalCash.Get() + WinBonus);
            Decided(nameof(completedpanel));
        }
    }

    private void Decided(string panel)
    {
        PrefKeys.PausedGame.Set(PauseKey.Halted);
        gameplaybutton?.SetActive(false);
        onetime = true;
        Invoke(panel, PanelDelaySeconds);
    }

    public void completedpanel()
    {
        Sounds?.completedsecondplayed();
        if (completeText != null)
            completeText.Text = ResultTexts.Complete(WinBonus, PrefKeys.TotalCash.Get(), manager?._openedNextMission ?? false);
        ShowPanel(Complete);
    }

    public void failedpanel()
    {
        Sounds?.failedsoundplayed();
        if (failedText != null) failedText.Text = ResultTexts.Failed(manager?._loseReason ?? Gamemanager.LoseReason.Unknown);
        ShowPanel(failed);
    }

    private void ShowPanel(SceneObject? panel)
    {
        panel?.SetActive(true);
        AdsManager.Instance?.ShowInterstitial();
        Bannerads.Instance?.showBannerMediums();
        Bannerads.Instance?.showBannerTopRight();
    }

    public void hidebannermed()
    {
        Bannerads.Instance?.hideBannertopRight();
        Bannerads.Instance?.hideBannerMedium();
    }

    /// <summary>Bound to the pause button.</summary>
    public void paused()
    {
        PrefKeys.PausedGame.Set(PauseKey.Halted);
        gameplaybutton?.SetActive(false);
        Paused?.SetActive(true);
        Sounds?.clicksoundplay();
        Time.TimeScale = 0f;
        ShowPauseAdverts();
    }

    /// <summary>The pause without a press, with its interstitial.</summary>
    public void Pausedpanel()
    {
        PauseQuietly();
        AdsManager.Instance?.ShowInterstitial();
    }

    /// <summary>
    /// The window lost its focus while the mission ran: the pause panel and its banners, but no interstitial, so the
    /// return to the window brings the app-open advert rather than finding the screen taken.
    /// </summary>
    public void PauseForFocusLoss() => PauseQuietly();

    private void PauseQuietly()
    {
        PrefKeys.PausedGame.Set(PauseKey.Halted);
        Time.TimeScale = 0f;
        Paused?.SetActive(true);
        ShowPauseBanners();
    }

    private static void ShowPauseAdverts()
    {
        AdsManager.Instance?.ShowInterstitial();
        ShowPauseBanners();
    }

    private static void ShowPauseBanners()
    {
        Bannerads.Instance?.showBannerMediums();
        Bannerads.Instance?.showBannerTopRight();
    }

    public void Resume()
    {
        PrefKeys.PausedGame.Set(PauseKey.Running);
        gameplaybutton?.SetActive(true);
        Sounds?.clicksoundplay();
        Time.TimeScale = 1f;
        Paused?.SetActive(false);
        Bannerads.Instance?.hideBannerMedium();
        Bannerads.Instance?.hideBannertopRight();
    }

    public void Restart()
    {
        Leave();
        Engine.Current.Scenes.LoadScene(Engine.Current.Scenes.ActiveSceneName);
    }

    public void mainf()
    {
        Leave();
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void nextfn()
    {
        Leave();
        nextbool = true;
        // The classic menu reads the mission manager's flag, the panel menu this one: both open on the list.
        Gamemanager._nextLevel = true;
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    private void Leave()
    {
        LetGo();
        Sounds?.clicksoundplay();
    }

    /// <summary>Lets the mission go before another scene takes over: the music and time run again, the banners go.</summary>
    public void LetGo()
    {
        PrefKeys.PausedGame.Set(PauseKey.Running);
        Time.TimeScale = 1f;
        // Banners outlive the scene; the menus place their own.
        hidebannermed();
    }

    /// <summary>Builds and opens the settings screen; the scene builder sets it.</summary>
    public Action? OpenSettingsScreen;

    /// <summary>Opens the settings over the pause panel; they close back to it.</summary>
    public void OpenSettings()
    {
        Sounds?.clicksoundplay();
        OpenSettingsScreen?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && CanPause()) PauseForFocusLoss();
    }

    private void HandlePauseKey()
    {
        if (SettingsScreen.IsOpen) return;
        bool open = Paused != null && Paused.ActiveSelf;
        // The menu back key (B on the gamepad) also leaves the pause panel.
        if (open && (Controls.Pressed(GameAction.Pause) || Controls.Pressed(GameAction.MenuBack))) Resume();
        else if (!open && Controls.Pressed(GameAction.Pause) && CanPause()) paused();
    }

    // Only a running mission pauses: not behind its objective or a notice, not after its decision, not twice.
    private bool CanPause()
    {
        if (onetime || Time.TimeScale == 0f) return false;
        if (Paused != null && Paused.ActiveSelf) return false;
        return manager == null || !manager._gameDecision;
    }

    private static Bgsoundscript? Sounds => Bgsoundscript.instance;
}
