using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// The panel main menu: main panel, mission list, exit dialog, loading panel and briefing. Every mission start
/// costs 200 cash, charged when the briefing opens; the cash panel offers free cash for a rewarded advert.
/// </summary>
public sealed class GuiManagers : Behaviour
{
    public sealed class GameLevel
    {
        public int _levelIndex;
        public string _levelObjective = "";
        public string _targetGuardsCount = "";
    }

    public const int MissionFee = 200;
    public const int FirstRunCash = 300;
    public const int ButtonCount = 20;
    public const int MainPanel = 0, MissionList = 1, ExitDialog = 2, LoadingPanel = 3, Briefing = 4;

    public SceneObject[] Guipanels = new SceneObject[5];
    /// <summary>The mission chosen last (1-based), kept for the rest of the run.</summary>
    public static int lvlNumber;
    public SceneObject? levelsPanel;
    public SceneObject? settingpanel;
    public SceneObject? black;
    public SceneObject? Cahpanel;
    public GameLevel[] _levels = Array.Empty<GameLevel>();
    public UiLabel? _guardsToKill;
    public UiLabel? _objective;
    /// <summary>The modules' screens over this menu and the switching to them (none without modules).</summary>
    public ModeMenu? Modes;
    /// <summary>Set on the copy a mode's screen carries: its missions are the ones chosen, and the screen is the menu.</summary>
    public IModeMissions? modeMissions;
    /// <summary>The scene the loading bar loads: the prison mission, or the mode mission chosen last.</summary>
    public static string missionScene = SceneNames.Gameplay;

    static GuiManagers() => ClassState.Register(static () =>
    {
        lvlNumber = 0;
        missionScene = SceneNames.Gameplay;
    });

    /// <summary>The menu's entries from the campaign's mission table, in mission order.</summary>
    public static GameLevel[] LevelsFromTable(IReadOnlyList<MissionEntry> entries)
    {
        var levels = new GameLevel[entries.Count];
        for (int i = 0; i < entries.Count; i++)
            levels[i] = new GameLevel { _levelIndex = i, _levelObjective = KeyNames.Fill(entries[i].Objective, PlayerInputSettings.Current == InputHandler.InputMode.Mobile), _targetGuardsCount = entries[i].TargetGuards };
        return levels;
    }

    /// <summary>Whether the player came here from a result panel's next button; the signal is used up.</summary>
    public static bool TakeNextSignal()
    {
        bool next = Gamemanager._nextLevel;
        Gamemanager._nextLevel = false;
        return next;
    }

    protected override void Awake()
    {
        if (Guipanels.Length != 5 || Array.Exists(Guipanels, p => p == null))
            throw new InvalidOperationException($"{this} needs its five panels.");
    }

    protected override void Start()
    {
        if (!PrefKeys.TotalCash.Exists) PrefKeys.TotalCash.Set(FirstRunCash);
        Cahpanel?.SetActive(false);
        PrefKeys.LoadingMusic.Set(LoadingMusicKey.NotWanted);
        Time.TimeScale = 1f;
        black?.SetActive(true);
        if (modeMissions != null)
        {
            // The mode's screen is the menu now; the vehicle chosen for it stays chosen, and no greeting covers it.
            for (int i = 0; i < Guipanels.Length; i++) Guipanels[i].SetActive(false);
            // The screen keeps its corners for its own buttons.
            Bannerads.Instance?.hideBannertopRight();
            Bannerads.Instance?.hideBannerMedium();
            return;
        }
        bool next = TakeNextSignal();
        Guipanels[MainPanel].SetActive(!next);
        Guipanels[MissionList].SetActive(next);
        Guipanels[ExitDialog].SetActive(false);
        Guipanels[LoadingPanel].SetActive(false);
        // Back from a won vehicle mission the menu opens that vehicle's list: its choice must outlive the reset.
        if (!PrefKeys.OpenNextMission.Is(NextMissionKey.Requested)) PrefKeys.CarSelectedNow.Set(0);

        int u = PrefKeys.UnlockLevels.Get(0);
        OpenButtons(u);
        black?.SetActive(true);
        if (u > 0) Cahpanel?.SetActive(true);
        Bannerads.Instance?.showBannerTopRight();
        Bannerads.Instance?.hideBannerMedium();
        if (!next) Modes?.ShowStartScreen();
    }

    protected override void Update()
    {
        // The settings take their own keys, the Escape that closes them included.
        if (!Controls.Pressed(GameAction.MenuBack) || SettingsScreen.IsOpen) return;
        if (modeMissions != null)
        {
            if (Cahpanel?.ActiveSelf ?? false) closecashpanel();
            else if (Guipanels[Briefing].ActiveSelf) CloseBriefing();
            return;
        }
        if (Modes?.OpenScreen != null)
        {
            Bgsoundscript.PlayClick();
            Modes.ShowMain();
            return;
        }
        // A small panel over the main one closes first, the way a player came.
        if (Cahpanel?.ActiveSelf ?? false) closecashpanel();
        else if (settingpanel?.ActiveSelf ?? false) Openlinks("settingcancel");
        else if (Guipanels[MainPanel].ActiveSelf)
        {
            black?.SetActive(true);
            Guipanels[MainPanel].SetActive(false);
            Guipanels[ExitDialog].SetActive(true);
        }
        else if (Guipanels[ExitDialog].ActiveSelf)
        {
            black?.SetActive(true);
            Guipanels[MainPanel].SetActive(true);
            Guipanels[ExitDialog].SetActive(false);
        }
        else if (Guipanels[Briefing].ActiveSelf) CloseBriefing();
        else if (Guipanels[MissionList].ActiveSelf) GuiButtons("BackFromSelection");
    }

    public void GuiButtons(string btn)
    {
        switch (btn)
        {
            case "Play":
                black?.SetActive(true);
                Panels(main: false, list: true, exit: false, loadingPanel: false);
                break;
            case "Exit":
                black?.SetActive(true);
                Panels(main: false, list: false, exit: true, loadingPanel: false);
                break;
            case "Back":
            case "BackFromLevels":
            case "No":
                black?.SetActive(true);
                Panels(main: true, list: false, exit: false, loadingPanel: false);
                break;
            case "BackFromSelection":
                Panels(main: true, list: false, exit: false, loadingPanel: false);
                break;
            case "Yes":
                Application.Quit();
                break;
        }
        Bgsoundscript.PlayClick();
    }

    /// <summary>Charges the fee and opens the briefing of mission <paramref name="lvl"/> (1-based).</summary>
    public void lvlSelection(int lvl)
    {
        // Buttons past the mission table stay locked; a stray call for one does nothing.
        if (lvl < 1 || lvl > (modeMissions?.Count ?? _levels.Length)) return;
        int cash = PrefKeys.TotalCash.Get();
        if (cash <= MissionFee)
        {
            Cahpanel?.SetActive(true);
            return;
        }
        PrefKeys.TotalCash.Set(cash - MissionFee);
        black?.SetActive(true);
        Bgsoundscript.PlayClick();
        lvlNumber = lvl;
        Guipanels[MissionList].SetActive(false);
        Guipanels[ExitDialog].SetActive(false);
        Guipanels[LoadingPanel].SetActive(false);
        Guipanels[Briefing].SetActive(true);
        string objective, detail;
        if (modeMissions != null)
        {
            // A mode's mission is no prison mission: "Level" keeps the prison's choice.
            missionScene = modeMissions.Scene;
            objective = modeMissions.Objective(lvl);
            detail = modeMissions.Detail(lvl);
        }
        else
        {
            missionScene = SceneNames.Gameplay;
            var entry = _levels[lvl - 1];
            PrefKeys.Level.Set(entry._levelIndex);
            objective = entry._levelObjective;
            detail = "Guards to kill:" + entry._targetGuardsCount;
        }
        if (_guardsToKill != null) _guardsToKill.Text = detail;
        if (_objective != null)
        {
            _objective.Text = objective;
            _objective.SceneObject.GetComponent<Typetext>()?.Retype(objective);
        }
    }

    public void OnStartGame()
    {
        PrefKeys.LoadingMusic.Set(LoadingMusicKey.Wanted);
        Bgsoundscript.PlayClick();
        Guipanels[MissionList].SetActive(false);
        Guipanels[ExitDialog].SetActive(false);
        Guipanels[LoadingPanel].SetActive(true);
        Guipanels[Briefing].SetActive(false);
        AdsManager.Instance?.ShowInterstitial();
    }

    public void closecashpanel()
    {
        Bgsoundscript.PlayClick();
        Cahpanel?.SetActive(false);
        if (PrefKeys.UnlockLevels.Get(0) > 0) AdsManager.Instance?.ShowInterstitial();
    }

    public void backfromLevel()
    {
        black?.SetActive(true);
        Bgsoundscript.PlayClick();
    }

    /// <summary>The briefing's back button: the fee stays paid, the mission list comes back.</summary>
    public void CloseBriefing()
    {
        backfromLevel();
        Guipanels[Briefing].SetActive(false);
        if (modeMissions == null) Guipanels[MissionList].SetActive(true);
    }

    public void Openlinks(string btn)
    {
        if (btn == "Rate")
        {
            Application.OpenUrl(MenuLinks.RateUs);
            Bgsoundscript.PlayClick();
        }
        if (btn == "More")
        {
            Application.OpenUrl(MenuLinks.MoreGames);
            Bgsoundscript.PlayClick();
        }
        if (btn == "Ppolicy")
        {
            Application.OpenUrl(MenuLinks.PrivacyPolicy);
            Bgsoundscript.PlayClick();
        }
        if (btn == "Setting")
        {
            settingpanel?.SetActive(true);
            Bgsoundscript.PlayClick();
        }
        if (btn == "Rewarded")
        {
            PrefKeys.FreeCash.Set(FreeCashKey.Armed);
            Rewardedads.Instance?.ShowRewardedAd();
            Bgsoundscript.PlayClick();
        }
        if (btn == "settingcancel")
        {
            black?.SetActive(true);
            settingpanel?.SetActive(false);
            Bgsoundscript.PlayClick();
        }
    }

    /// <summary>A mode screen comes up: the main panel goes, with the panels' dark flash.</summary>
    public void HideForModeScreen()
    {
        black?.SetActive(true);
        Guipanels[MainPanel].SetActive(false);
    }

    /// <summary>Back from a mode screen to the main panel.</summary>
    public void ShowAfterModeScreen()
    {
        black?.SetActive(true);
        Guipanels[MainPanel].SetActive(true);
    }

    /// <summary>Mark <paramref name="i"/> of a mission button: 0 open, 1 highlight, 2 lock.</summary>
    public static SceneObject Mark(SceneObject button, int i) => button.Transform.Children[0].Children[i].SceneObject;

    private void OpenButtons(int unlocked)
    {
        if (levelsPanel == null) return;
        var buttons = levelsPanel.Transform.Children;
        for (int b = 0; b < buttons.Count; b++)
        {
            var button = buttons[b].SceneObject;
            Mark(button, 0).SetActive(false);
            Mark(button, 2).SetActive(true);
            SetHighlight(button, false);
        }
        // Only missions of the table can open: a count past it (16 after the last win) opens them all and no more.
        int open = Math.Clamp(unlocked, 1, Math.Min(_levels.Length, buttons.Count));
        for (int b = 0; b < open; b++)
        {
            var button = buttons[b].SceneObject;
            if (button.GetComponent<UiButton>() is { } ui) ui.Interactable = true;
            Mark(button, 0).SetActive(true);
            Mark(button, 2).SetActive(false);
        }
        SetHighlight(buttons[open - 1].SceneObject, true);
    }

    private static void SetHighlight(SceneObject button, bool on)
    {
        var mark = Mark(button, 1);
        if (mark.GetComponent<outer>() is { } highlight) highlight.Enabled = on;
        // A still highlight would look like one more mark: it shows only while it turns.
        if (mark.GetComponent<UiImage>() is { } image) image.Enabled = on;
    }

    private void Panels(bool main, bool list, bool exit, bool loadingPanel)
    {
        Guipanels[MainPanel].SetActive(main);
        Guipanels[MissionList].SetActive(list);
        Guipanels[ExitDialog].SetActive(exit);
        Guipanels[LoadingPanel].SetActive(loadingPanel);
    }
}
