using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Locks;

/// <summary>
/// The keypad screen: three candidate four-digit codes, one of which (not shown which) opens the door. Three tries and
/// a countdown; the right code opens the door two seconds later, three wrong ones or the end of the time lose.
/// </summary>
public sealed class DigitalLock : Behaviour
{
    public const string PromptText = "Enter Code";
    public const string GrantedText = "Access Granted";
    public const string DeniedText = "Access Denied";

    public UiLabel? _passwordField;
    public UiLabel? _triesCount;
    public UiLabel? _countDownTimer;
    public UiLabel?[] _combinations = new UiLabel?[3];
    public AudioClip? _lockButtonClick;
    public AudioClip? _accessGranted;
    public AudioClip? _accessDenied;
    public int[]? _passwords;
    public AudioSource? _localAudioSource;
    public string _passwordString = PromptText;
    public int _rightPasswordIndex;
    public int _triesCounter = 3;
    public DoorManager? _localDoorManager;
    public float _countDownTime;
    public bool _localDecision;

    /// <summary>The ten digit keys, by digit, so the number keys press the same keys the pointer does.</summary>
    public SceneObject?[] _digitKeys = new SceneObject?[10];

    private static readonly GameAction[] DigitActions =
    [
        GameAction.KeypadDigit0, GameAction.KeypadDigit1, GameAction.KeypadDigit2, GameAction.KeypadDigit3, GameAction.KeypadDigit4,
        GameAction.KeypadDigit5, GameAction.KeypadDigit6, GameAction.KeypadDigit7, GameAction.KeypadDigit8, GameAction.KeypadDigit9,
    ];

    /// <summary>Draws the codes and the right index; tests seed it.</summary>
    public static Dice Dice { get; set; } = new(DiceSalt);

    // The host seeds every dice of the game at launch, fresh each time; a replay with its recorded seed, so the codes come out the same.
    private const int DiceSalt = 3571;

    static DigitalLock() => ClassState.Register(static () => Dice = new Dice(DiceSalt));

    /// <summary>The code that opens the lock in this attempt.</summary>
    public int RightCode => _passwords is { } p ? p[_rightPasswordIndex] : 0;

    public void init(DoorManager _ref, float _countDownTime)
    {
        _localDoorManager = _ref;
        this._countDownTime = _countDownTime;
        if (_countDownTimer != null) _countDownTimer.Text = "Time:" + ((int)_countDownTime).ToString("D3");
        SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        _localAudioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        _localDecision = false;
        _triesCounter = 3;
        setPasswordString(PromptText);
        if (_triesCount != null) _triesCount.Text = "Try:" + _triesCounter;
        _rightPasswordIndex = Dice.Next(3);
        genratePasswords();
    }

    private void genratePasswords()
    {
        _passwords = new int[3];
        for (int i = 0; i < 3; i++)
        {
            int code;
            do code = 1000 + Dice.Next(8999);
            while (Array.IndexOf(_passwords, code, 0, i) >= 0);
            _passwords[i] = code;
        }
        for (int i = 0; i < _combinations.Length && i < 3; i++)
            if (_combinations[i] != null) _combinations[i]!.Text = _passwords[i].ToString();
        // The candidates are on screen anyway; the log shows a bug report which ones this run drew.
        Log.Info($"Keypad codes drawn: {_passwords[0]}, {_passwords[1]}, {_passwords[2]}.");
    }

    protected override void Update()
    {
        if (DoorHost.LocksHeld) return;
        HandleKeys();
        if (_localDecision) return;
        _countDownTime -= Time.DeltaTime;
        int s = (int)_countDownTime;
        if (s < 1)
        {
            _localDecision = true;
            if (_countDownTimer != null) _countDownTimer.Text = "Time:000";
            _localDoorManager?.OnGameOver();
            SceneObject.SetActive(false);
            return;
        }
        if (_countDownTimer != null) _countDownTimer.Text = "Time:" + s.ToString("D3");
    }

    private void HandleKeys()
    {
        for (int d = 0; d < DigitActions.Length; d++)
            if (Controls.Pressed(DigitActions[d]) && _digitKeys[d] != null) OnDigitEnter(_digitKeys[d]);
        if (Controls.Pressed(GameAction.KeypadBackspace)) OnBackSpace();
        // A key may close the screen; what is left of the frame's keys waits for the next opening.
        if (SceneObject.ActiveSelf && Controls.Pressed(GameAction.KeypadEnter)) OnReturn();
    }

    /// <summary>A digit key: its object's name is its digit.</summary>
    public void OnDigitEnter(SceneObject? _referenceObject)
    {
        if (DoorHost.LocksHeld) return;
        OnPlayerAudioSource(_lockButtonClick);
        if (_referenceObject == null) return;
        var digit = _referenceObject.Name;
        if (_passwordString == PromptText || _passwordString == DeniedText) _passwordString = digit;
        // Entries are at most four characters long.
        else if (_passwordString.Length <= 3) _passwordString += digit;
        setPasswordString(_passwordString);
    }

    public void OnBackSpace()
    {
        if (DoorHost.LocksHeld) return;
        OnPlayerAudioSource(_lockButtonClick);
        if (_passwordString.Length > 0) _passwordString = _passwordString[..^1];
        setPasswordString(_passwordString);
    }

    public void OnReturn()
    {
        if (_localDecision || _passwords == null || DoorHost.LocksHeld) return;
        if (_passwordString == _passwords[_rightPasswordIndex].ToString())
        {
            OnPlayerAudioSource(_accessGranted);
            _localDecision = true;
            Invoke(nameof(unlocking), 2f);
            setPasswordString(GrantedText);
            return;
        }
        setPasswordString(DeniedText);
        OnPlayerAudioSource(_accessDenied);
        _triesCounter -= 1;
        if (_triesCount != null) _triesCount.Text = "Try:" + _triesCounter;
        if (_triesCounter <= 0)
        {
            _localDecision = true;
            _localDoorManager?.OnGameOver();
            SceneObject.SetActive(false);
        }
    }

    public void OnPlayerAudioSource(AudioClip? _localClip)
    {
        if (_localClip != null) _localAudioSource?.PlayOneShot(_localClip);
    }

    public void setPasswordString(string _message)
    {
        _passwordString = _message;
        if (_passwordField != null) _passwordField.Text = _message;
    }

    public void unlocking()
    {
        // Decided meanwhile: the screen stays as it was under the result panel.
        if (DoorHost.Current is { Decided: true }) return;
        _localDoorManager?.OnUnlockDoor();
        SceneObject.SetActive(false);
    }
}
