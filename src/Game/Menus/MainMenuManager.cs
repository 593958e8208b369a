/*
 * Moves the player from the main window through mission choice and description to the gameplay
 * scene by switching scene objects on and off. Start applies the saved sound choice, opens the
 * unlocked mission buttons and fills the top bar, then goes straight to mission selection if a
 * next mission was asked for. OnPlay, OnLevelSelection and OnStartGame then follow in turn, with
 * the chosen mission handed over through PrefKeys.Level. OnBack and Update decide by
 * _openedWindowStack, and Update also by _quitDialogStatus, so a new window has to keep both
 * right.
 */
using System.Globalization;
using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// The classic main menu: a stack of windows (main menu, mission selection with its description, loading, quit
/// dialog), the cash and progress bar, the sound switch, rating and two promoted games.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    public sealed class GameLevel
    {
        /// <summary>
        /// Zero-based, and the value saved in PrefKeys.Level; the button that picks the entry is
        /// named one higher.
        /// </summary>
        public int _levelIndex;
        public string _levelObjective = "";
        public string _targetGuardsCount = "";
    }

    /// <summary>
    /// Delay between showing the loading window and starting the scene load.
    /// </summary>
    public const float LoadingSeconds = 3f;
    public const int MissionButtons = MissionTable.MissionCount;

    public SceneObject? mainmenu;
    public SceneObject? levelmenu;
    public SceneObject? descriptoinpannel;
    public SceneObject? quitpannel;
    public SceneObject? mainmenubackground;
    public SceneObject? topbar;
    public SceneObject? soundon;
    public SceneObject? soundoff;
    public SceneObject? leaderboardoff;
    /// <summary>
    /// These windows are swapped in pairs by windowManager, while the objects above go through
    /// Show; a screen change may have to update both groups.
    /// </summary>
    public SceneObject? _mainMenuWindow;
    public SceneObject? _levelSelectionWindow;
    public SceneObject? _loadingWindow;
    public SceneObject? _quitWindow;
    public UiLabel? _sectionHeaderLabel;
    public UiImage? _playerXPLevel;
    public UiLabel? _playerCash;
    public UiLabel? _guardsToKill;
    public UiLabel? _objective;
    public SceneObject? _levelDescriptionContainer;
    public SceneObject? _topBar;
    public SceneObject? _levelContainer;
    public string _rateusLink = AdBuildSettings.StorePage;
    /// <summary>
    /// Both promoted links are read when the menu is constructed, so PromotedGames needs at least
    /// two entries.
    /// </summary>
    public string _gameLink1 = AdBuildSettings.PromotedGames[0].StorePage;
    public string _gameLink2 = AdBuildSettings.PromotedGames[1].StorePage;
    /// <summary>
    /// Must be filled before a mission button is pressed: while it is empty, OnLevelSelection
    /// throws for any button.
    /// </summary>
    public GameLevel[] _levels = Array.Empty<GameLevel>();
    public AudioClip? _buttonClick;
    public AudioSource? _interfaceAudioSource;
    /// <summary>
    /// 0 on the main window, 1 from mission selection on (the description adds nothing), and -1
    /// once OnBack has opened the quit dialog.
    /// </summary>
    public int _openedWindowStack;
    public bool _quitDialogStatus;
    /// <summary>The modules' screens over this menu and the switching to them (none without modules).</summary>
    public ModeMenu? Modes;

    /// <summary>The menu's entries from the campaign's mission table: index, objective and guards, in mission order.</summary>
    public static GameLevel[] LevelsFromTable(IReadOnlyList<MissionEntry> entries)
    {
        // The objective wording is fixed for the input mode in force at this call; a later change
        // of mode shows only if the entries are built again.
        var levels = new GameLevel[entries.Count];
        for (int i = 0; i < entries.Count; i++)
            levels[i] = new GameLevel { _levelIndex = i, _levelObjective = KeyNames.Fill(entries[i].Objective, PlayerInputSettings.Current == InputHandler.InputMode.Mobile), _targetGuardsCount = entries[i].TargetGuards };
        return levels;
    }

    protected override void Start()
    {
        // The splash's escape bar leaves its loading loop asked for; the menu plays its own music alone.
        PrefKeys.LoadingMusic.Set(LoadingMusicKey.NotWanted);
        // A stored value that is neither SoundOn nor SoundOff leaves the buttons and the listener
        // as they were.
        int sound = PrefKeys.SoundStatus.Get();
        if (sound == MenuMuteKey.SoundOn) SetSoundButtons(on: true);
        else if (sound == MenuMuteKey.SoundOff) SetSoundButtons(on: false);
        // The settings' on/off pair switched off is silence too: the button says so.
        if (sound == MenuMuteKey.SoundOn && !MasterVolume.SwitchesOn) ShowSoundButtons(on: false);

        Show(true, mainmenu, mainmenubackground, topbar);
        Show(false, levelmenu, quitpannel, descriptoinpannel);
        // Clicks are silent until this source exists, so it is added before OnPlay below can play
        // one.
        _interfaceAudioSource = SceneObject.AddComponent<AudioSource>();
        processLevels();
        processDefaults();
        if (Gamemanager._nextLevel)
        {
            // Runs after processDefaults, whose "Main Menu" title would otherwise replace "Level
            // Selection". The flag is then cleared so that the next visit starts on the main
            // window.
            OnPlay();
            Gamemanager._nextLevel = false;
        }
        else Modes?.ShowStartScreen();
    }

    protected override void Update()
    {
        // The settings take their own keys, the Escape that closes them included; their sound switch may have changed
        // what this menu's says.
        bool settings = SettingsScreen.IsOpen;
        // True only on the first frame after the settings close, when _settingsOpen still holds
        // the previous frame's state. Only the buttons are redrawn; the listener's pause is left
        // alone.
        if (_settingsOpen && !settings) ShowSoundButtons(MasterVolume.SwitchesOn);
        _settingsOpen = settings;
        if (settings) return;
        if (Modes?.OpenScreen != null)
        {
            if (Controls.Pressed(GameAction.MenuBack))
            {
                playButtonClickSound();
                Modes.ShowMain();
            }
            // Leaves before the quit check, so one press can't close a mode screen and open the
            // quit dialog too.
            return;
        }
        // Only the main window answers here: at depth 1 the key does nothing, and an open dialog
        // is not opened twice.
        if (Controls.Pressed(GameAction.MenuBack) && !_quitDialogStatus && _openedWindowStack == 0)
        {
            playButtonClickSound();
            OnQuitDialog();
        }
    }

    public void OnPlay()
    {
        Show(false, topbar, mainmenu, quitpannel, descriptoinpannel, mainmenubackground);
        Show(true, levelmenu);
        SetTitle("Level Selection");
        playButtonClickSound();
        windowManager(_levelSelectionWindow, _mainMenuWindow);
        _openedWindowStack += 1;
        leaderboardoff?.SetActive(false);
    }

    /// <summary>A mission button: its name is its 1-based mission number.</summary>
    public void OnLevelSelection(SceneObject _level)
    {
        Show(false, topbar, mainmenu, levelmenu, quitpannel, mainmenubackground);
        Show(true, descriptoinpannel);
        playButtonClickSound();
        _levelDescriptionContainer?.SetActive(true);
        // Digits only, with no sign or spaces: "3" picks _levels[2] and saves that entry's index.
        // A name outside 1 to the table's length throws.
        if (!int.TryParse(_level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1 || number > _levels.Length)
            throw new InvalidOperationException($"Mission button '{_level.Name}' has no entry in the menu's mission table.");
        var entry = _levels[number - 1];
        PrefKeys.Level.Set(entry._levelIndex);
        if (_guardsToKill != null) _guardsToKill.Text = entry._targetGuardsCount;
        if (_objective != null)
        {
            _objective.Text = entry._levelObjective;
            _objective.SceneObject.GetComponent<Typetext>()?.Retype(entry._levelObjective);
        }
    }

    public void OnStartGame()
    {
        _topBar?.SetActive(false);
        windowManager(_loadingWindow, _levelSelectionWindow);
        // Invoke finds the method by name, so loading has to stay a method of this class.
        Invoke(nameof(loading), LoadingSeconds);
    }

    public void loading() => Engine.Current.Scenes.LoadScene(SceneNames.Gameplay);

    public void OnBack()
    {
        playButtonClickSound();
        // Depth 1 covers the description as well as the list, so back from either lands on the
        // main window.
        if (_openedWindowStack == 1)
        {
            Show(true, topbar, mainmenu, mainmenubackground);
            Show(false, levelmenu, quitpannel, descriptoinpannel);
            SetTitle("Main Menu");
            windowManager(_mainMenuWindow, _levelSelectionWindow);
            _openedWindowStack -= 1;
            leaderboardoff?.SetActive(true);
        }
        else if (_openedWindowStack == 0)
        {
            Show(false, mainmenu, levelmenu, descriptoinpannel, mainmenubackground);
            Show(true, quitpannel);
            OnQuitDialog();
            // At -1 neither branch of OnBack nor the key in Update acts; OnQuitNo brings the depth
            // back to 0.
            _openedWindowStack -= 1;
        }
    }

    public void OnQuitDialog()
    {
        topbar?.SetActive(false);
        _quitDialogStatus = true;
        _quitWindow?.SetActive(true);
    }

    public void OnQuitYes()
    {
        playButtonClickSound();
        Application.Quit();
    }

    public void OnQuitNo()
    {
        Show(true, topbar, mainmenu, mainmenubackground);
        Show(false, levelmenu, quitpannel, descriptoinpannel);
        playButtonClickSound();
        _quitWindow?.SetActive(false);
        _quitDialogStatus = false;
        // Set rather than added to, since the dialog may have been opened at 0 by the key or at -1
        // by OnBack.
        _openedWindowStack = 0;
    }

    public void OnRateUs()
    {
        playButtonClickSound();
        Application.OpenUrl(_rateusLink);
    }

    public void OnOpenGame1() => Application.OpenUrl(_gameLink1);

    public void OnOpenGame2() => Application.OpenUrl(_gameLink2);

    /// <summary>
    /// Pressing the "on" button turns sound off; soundoffs does the reverse.
    /// </summary>
    public void soundons()
    {
        PrefKeys.SoundStatus.Set(MenuMuteKey.SoundOff);
        SetSoundButtons(on: false);
    }

    public void soundoffs()
    {
        PrefKeys.SoundStatus.Set(MenuMuteKey.SoundOn);
        SetSoundButtons(on: true);
        // Sound asked for here comes back whichever switch held it.
        MasterVolume.SwitchOn();
    }

    /// <summary>Opens the first "Unlock Levels" mission buttons; a count past the buttons opens them all.</summary>
    public void processLevels()
    {
        if (_levelContainer == null) return;
        var buttons = _levelContainer.Transform.Children;
        // Buttons are only opened here, never locked, so they must start locked in the scene. A
        // count of 3 opens the first three.
        for (int i = 0; i < PrefKeys.UnlockLevels.Get() && i < buttons.Count; i++)
        {
            var b = buttons[i].SceneObject;
            if (b.GetComponent<UiButton>() is { } button) button.Interactable = true;
            // The first child is what covers a locked button; one without children is still
            // opened.
            if (b.Transform.Children.Count > 0) b.Transform.Children[0].SceneObject.SetActive(false);
            if (b.GetComponent<UiImage>() is { } sprite) sprite.Color = new Color(1f, 1f, 1f, 1f);
        }
    }

    public void processDefaults()
    {
        SetTitle("Main Menu");
        refreshableContents();
    }

    /// <summary>The cash as ": N$" and the progress bar at unlocked / 15 of its length (16/15 once all are won).</summary>
    public void refreshableContents()
    {
        // Reads PrefKeys.Cash, not the TotalCash from which the panel menu takes its fee.
        if (_playerCash != null) _playerCash.Text = CashText(PrefKeys.Cash.Get());
        if (_playerXPLevel != null) _playerXPLevel.Transform.LocalScale = new Vector3(ProgressScale(PrefKeys.UnlockLevels.Get()), 1f, 1f);
    }

    public static string CashText(int cash) => ": " + cash.ToString(CultureInfo.InvariantCulture) + "$";

    /// <summary>
    /// The f keeps the fraction: 3 unlocked gives 0.2, where whole-number division would give 0.
    /// </summary>
    public static float ProgressScale(int unlocked) => unlocked / 15f;

    public void playButtonClickSound() => _interfaceAudioSource?.PlayOneShot(_buttonClick);

    /// <summary>A mode screen comes up: the main window, its art, the bar and the title go.</summary>
    public void HideForModeScreen() => Show(false, _mainMenuWindow, mainmenubackground, topbar, _sectionHeaderLabel?.SceneObject);

    /// <summary>Back from a mode screen to the main window, as it was.</summary>
    public void ShowAfterModeScreen() => Show(true, _mainMenuWindow, mainmenubackground, topbar, _sectionHeaderLabel?.SceneObject);

    public void windowManager(SceneObject? _targetWindow, SceneObject? _currentWindows)
    {
        // Off before on, so passing the same object twice leaves it showing.
        _currentWindows?.SetActive(false);
        _targetWindow?.SetActive(true);
    }

    private void SetSoundButtons(bool on)
    {
        ShowSoundButtons(on);
        // Pauses the listener, not single sources, so the menu's own clicks fall silent too.
        AudioListener.Pause = !on;
    }

    private bool _settingsOpen;

    private void ShowSoundButtons(bool on)
    {
        soundon?.SetActive(on);
        soundoff?.SetActive(!on);
    }

    private void SetTitle(string title)
    {
        if (_sectionHeaderLabel != null) _sectionHeaderLabel.Text = title;
    }

    private static void Show(bool active, params SceneObject?[] objects)
    {
        // Unassigned objects are skipped, so a scene may leave some out.
        foreach (var o in objects) o?.SetActive(active);
    }
}
