using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Locks;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Mission;

/// <summary>
/// Runs one prison mission from start to its single decision: places the player, builds the level, shows the
/// objective, runs the clock and the alarm, and hosts the on-screen buttons. Everything in the mission
/// reports to it through <see cref="_gameManagerInstance"/>.
/// </summary>
public sealed class Gamemanager : Behaviour, IDoorHost
{
    public enum GameStates
    {
        Win = 0,
        Lose = 1,
    }

    /// <summary>Why a mission was lost; the lose panel says it in its own words.</summary>
    public enum LoseReason
    {
        /// <summary>A caller that gave no reason.</summary>
        Unknown = 0,
        /// <summary>The clock ran out.</summary>
        Time = 1,
        /// <summary>The prisoner's health reached zero.</summary>
        Health = 2,
        /// <summary>A camera's alarm, in a mission that is lost by it.</summary>
        Alarm = 3,
        /// <summary>A lock mini-game failed.</summary>
        Lock = 4,
    }

    public enum Dialogs
    {
        Pause = 0,
        Win = 1,
        Lose = 2,
        Objective = 3,
        Notification = 4,
    }

    /// <summary>What one mission contains.</summary>
    public sealed class Levels
    {
        public string _levelNumber = "1";
        public float _timeLimit;
        public string _gameObjective = "";
        public Transform? _referencePosition;
        public bool _alarmLose;
        public Vector3 _playerMapMarkScale = Vector3.One;
    }

    public SceneObject? _punchButton;
    public SceneObject? _batButton;
    public SceneObject?[] _dialogs = new SceneObject?[5];
    public UiLabel? _objectiveText;
    public UiLabel? _notificationText;
    public SceneObject? _nextButton;
    public Transform? _playerMapMark;
    public SceneObject? _enemyTakeDownButton;
    public UiLabel? _enemiesKillCount;
    public UiLabel? _countDownTimerCount;
    public SceneObject? _loadingScreen;
    public AudioClip? _buttonClickSound;
    public UiButton? _runningSprite;
    public UiButton? _crouchingSprite;
    public ClassLockPicking? _classicLockReference;
    public DigitalLock? _digitalLockReference;
    public Light? _prisonLight;
    public Color _alertColor = new(1f, 0.1f, 0.05f);
    public float _alertIntensityMax = 2.5f;
    public float _damping = 3f;
    public AudioSource? _alarmAudioSource;
    public static bool _alarmStatus;
    public SceneObject? gameplaybutton;
    public AudioSource? _uiAudioSource;
    public int _lockPickingState;
    public int _normalState = -1;
    public Camera? _mainCamera;
    public Levels[] _levels = Array.Empty<Levels>();
    public bool _gameDecision;
    public bool _pickingLock;
    public float _timer = 2023f;
    public static Gamemanager? _gameManagerInstance;
    public static Transform? _playerTransform;
    public bool _loseOnAlarm;
    public bool _alarmLoseMessage;
    public bool _camLose;
    public static bool _nextLevel;

    /// <summary>Why the mission was lost, once it was; null while it runs or after a win.</summary>
    public LoseReason? _loseReason;

    /// <summary>The win opened a mission that was locked (false on a replay of an older one).</summary>
    public bool _openedNextMission;

    /// <summary>Plays this entry of the table whatever the saved mission is (the practice yard's single entry).</summary>
    public int? LevelIndexOverride;

    /// <summary>Places the level of this number in the scene; set by the scene builder, which knows how levels are built.</summary>
    public Func<string, SceneObject?>? LoadLevel;

    /// <summary>The level object built for this mission (null when its resource is missing).</summary>
    public SceneObject? LevelObject { get; private set; }

    static Gamemanager() => ClassState.Register(static () =>
    {
        _alarmStatus = false;
        _gameManagerInstance = null;
        _playerTransform = null;
        _nextLevel = false;
    });

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        PrefKeys.CheckStatus.Set(MissionOutcomeKey.Undecided);
        getReferences();
        initializeLevel();
    }

    private void getReferences()
    {
        _gameManagerInstance = this;
        DoorHost.Current = this;
        _playerTransform = SceneObject.FindWithTag(Tags.Player)?.Transform;
    }

    private void initializeLevel()
    {
        _nextButton?.SetActive(MissionRules.HasNextMission(PrefKeys.Level.Get()));
        _alarmStatus = false;
        var entry = CurrentEntry();
        if (entry == null) return;
        if (_playerMapMark != null) _playerMapMark.LocalScale = entry._playerMapMarkScale;
        _loseOnAlarm = entry._alarmLose;
        if (_playerTransform != null && entry._referencePosition != null)
        {
            _playerTransform.Position = entry._referencePosition.Position;
            _playerTransform.Rotation = entry._referencePosition.Rotation;
        }
        displayObjectiveDialog(entry._gameObjective);
        _timer = entry._timeLimit;
        LevelObject = LoadLevel?.Invoke(entry._levelNumber);
    }

    private Levels? CurrentEntry()
    {
        int index = LevelIndexOverride ?? PrefKeys.Level.Get();
        if (_levels.Length == 0)
        {
            Log.Error("The mission table is empty.");
            return null;
        }
        if (index < 0 || index >= _levels.Length)
        {
            // The menus only write existing missions; a stray value plays the first one rather than crash.
            Log.Error($"Mission index {index} is outside the mission table (0 to {_levels.Length - 1}); playing mission 0.");
            index = 0;
        }
        return _levels[index];
    }

    protected override void Start()
    {
        _uiAudioSource = SceneObject.AddComponent<AudioSource>();
        _mainCamera = Camera.Main;
    }

    protected override void Update()
    {
        handlePrisonAlertLightning();
        countdownTimer();
    }

    private void handlePrisonAlertLightning()
    {
        if (!_alarmStatus) return;
        if (_loseOnAlarm && _camLose && !_alarmLoseMessage)
        {
            Invoke(nameof(loseGame), 2f);
            _alarmLoseMessage = true;
        }
        if (_prisonLight != null) _prisonLight.Intensity = MissionRules.AlertIntensity(Time.Elapsed, _damping, _alertIntensityMax);
    }

    private void countdownTimer()
    {
        if (_gameDecision || _pickingLock) return;
        _timer -= Time.DeltaTime;
        string text = MissionRules.ClockText(_timer, out bool lost);
        if (_countDownTimerCount != null) _countDownTimerCount.Text = text;
        if (lost) OnGameDecision(GameStates.Lose, LoseReason.Time);
    }

    /// <summary>Raises the prison alarm; <paramref name="_cameraStatus"/> is the caller's own lose setting.</summary>
    public void setAlarm(bool _cameraStatus)
    {
        _alarmStatus = true;
        if (_prisonLight != null) _prisonLight.Color = _alertColor;
        _camLose = _cameraStatus;
        _alarmAudioSource?.Play();
    }

    /// <summary>Takes the mission's one decision; every later call is ignored.</summary>
    public void OnGameDecision(GameStates state) => OnGameDecision(state, LoseReason.Unknown);

    /// <summary>
    /// Takes the mission's one decision, with the reason of a loss (ignored for a win). A door whose lock
    /// mini-game fails calls it with <see cref="LoseReason.Lock"/>.
    /// </summary>
    public void OnGameDecision(GameStates state, LoseReason reason)
    {
        if (_gameDecision) return;
        if (state == GameStates.Lose)
        {
            _loseReason = reason;
            gameplaybutton?.SetActive(false);
            PrefKeys.CheckStatus.Set(MissionOutcomeKey.Lost);
            // Scripted runs and bug reports read the outcome from the log.
            Log.Info(FormattableString.Invariant($"Mission {PrefKeys.Level.Get() + 1} lost ({reason}) at {Time.UnscaledElapsed:0.00} s."));
        }
        else
        {
            Bgsoundscript.instance?.hurdle_completeplay();
            int unlocked = PrefKeys.UnlockLevels.Get();
            int level = PrefKeys.Level.Get();
            int after = MissionRules.UnlockAfterWin(unlocked, level);
            PrefKeys.UnlockLevels.Set(after);
            _openedNextMission = after > unlocked && MissionRules.HasNextMission(level);
            gameplaybutton?.SetActive(false);
            PrefKeys.Cash.Set(PrefKeys.Cash.Get() + MissionRules.CashPerWin);
            PrefKeys.CheckStatus.Set(MissionOutcomeKey.Won);
            Log.Info($"Mission {level + 1} won{(_openedNextMission ? "; the next mission is open" : "")}.");
        }
        _gameDecision = true;
        Decided?.Invoke();
    }

    /// <summary>
    /// Raised once "checkstatus" holds the decision, within the same call: whoever adds to a win's writes does it in
    /// this frame, so the save at the frame's end holds all of them or none.
    /// </summary>
    public event Action? Decided;

    public void loseGame()
    {
        OnGameDecision(GameStates.Lose, LoseReason.Alarm);
        gameplaybutton?.SetActive(false);
    }

    public void OnPickLocking()
    {
        _pickingLock = true;
        if (_mainCamera != null) _mainCamera.CullingMask = _lockPickingState;
    }

    public void OnPickLockingComplete()
    {
        _pickingLock = false;
        if (_mainCamera != null) _mainCamera.CullingMask = _normalState;
    }

    ClassLockPicking? IDoorHost.ClassicLock => _classicLockReference;

    DigitalLock? IDoorHost.Keypad => _digitalLockReference;

    bool IDoorHost.Decided => _gameDecision;

    void IDoorHost.OnDoorDecision(bool won) => OnGameDecision(won ? GameStates.Win : GameStates.Lose, LoseReason.Lock);

    public void displayNotificaitonDialog(string message)
    {
        Time.TimeScale = 0f;
        if (_notificationText != null) _notificationText.Text = message;
        DialogWindow(Dialogs.Notification, true);
    }

    public void displayObjectiveDialog(string objective)
    {
        Time.TimeScale = 0f;
        if (_objectiveText != null) _objectiveText.Text = objective;
        DialogWindow(Dialogs.Objective, true);
    }

    public void setEnemyKillCountText(string text)
    {
        if (_enemiesKillCount != null) _enemiesKillCount.Text = text;
    }

    public void DialogWindow(Dialogs dialog, bool show)
    {
        int i = (int)dialog;
        if (i >= 0 && i < _dialogs.Length) _dialogs[i]?.SetActive(show);
    }

    // On-screen buttons.

    public void OnObjectiveOK()
    {
        Time.TimeScale = 1f;
        Bgsoundscript.instance?.helpplay();
        DialogWindow(Dialogs.Objective, false);
    }

    public void OnNotificationOK()
    {
        Time.TimeScale = 1f;
        Bgsoundscript.PlayClick();
        DialogWindow(Dialogs.Notification, false);
    }

    /// <summary>Shows the bat's attack button or the fists'.</summary>
    public void ShowMeleeButton(bool bat)
    {
        _punchButton?.SetActive(!bat);
        _batButton?.SetActive(bat);
    }

    public void OnPause()
    {
        Bgsoundscript.PlayClick();
        gameplaybutton?.SetActive(false);
    }

    public void OnResume()
    {
        Bgsoundscript.PlayClick();
        Time.TimeScale = 1f;
        gameplaybutton?.SetActive(true);
        DialogWindow(Dialogs.Pause, false);
    }

    public void OnRestart()
    {
        Bgsoundscript.PlayClick();
        gameplaybutton?.SetActive(true);
        // The practice yard restarts itself; a mission reloads "Gameplay".
        var scene = Engine.Current.Scenes.ActiveSceneName == SceneNames.PracticeYard ? SceneNames.PracticeYard : SceneNames.Gameplay;
        Engine.Current.Scenes.LoadScene(scene);
    }

    public void OnMainMenu()
    {
        Bgsoundscript.PlayClick();
        Engine.Current.Scenes.LoadScene(SceneNames.Splash);
    }

    public void OnNext()
    {
        gameplaybutton?.SetActive(true);
        Bgsoundscript.PlayClick();
        _nextLevel = true;
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    protected override void OnDestroy()
    {
        if (_gameManagerInstance == this) _gameManagerInstance = null;
        if (DoorHost.Current == this) DoorHost.Current = null;
    }
}
