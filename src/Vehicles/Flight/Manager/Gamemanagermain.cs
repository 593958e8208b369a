using System.Collections;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>
/// Runs one flight mission from its first frame to its end: places the aircraft at the mission's start, shows the mission's
/// object set and its clock, plays the control hints, fails on time-out or a trigger's report, and records the vehicle's
/// progress on completion. The mission triggers reach it through <see cref="instance"/>.
/// </summary>
public sealed class Gamemanagermain : Behaviour
{
    public const float ThrottleHintDelaySeconds = 2f;
    public const float HandHintDelaySeconds = 3f;
    public const float TiltHintDelaySeconds = 2f;
    public const float FailPanelDelaySeconds = 3f;
    public const float ExplosionDelaySeconds = 1f;
    public const float CompletionDelaySeconds = 3f;
    public const int HeadHintWaitFrames = 61;
    public const int HeadHintShowFrames = 111;
    public const int NextOpensList = 10;

    public static Gamemanagermain? instance;
    public bool oncetimee;
    public float timermain;
    public string timeString = "";
    public UiLabel? timermaintext;
    public SceneObject? particlesengine;
    public SceneObject? leveloneobjects;
    public SceneObject? leveltwoobjects;
    public SceneObject? levelthreeobjects;
    public SceneObject? levelfourobjects;
    public SceneObject? levelfiveobjects;
    public SceneObject? levelssixobjects;
    public SceneObject? levelssevenobjects;
    public SceneObject? levelseightobjects;
    public SceneObject? levelsnineobjects;
    public SceneObject? levelstenobjects;
    public SceneObject? levelselevenobjects;
    public SceneObject? levelstwelveobjects;
    public SceneObject? levelsthirteenobjects;
    public SceneObject? levelsfourteenobjects;
    public SceneObject? levelsfifteenobjects;
    public SceneObject? levelssixteenobjects;
    public SceneObject? levelsseventeenobjects;
    public SceneObject? levelseightteenobjects;
    public SceneObject? levelsnineteenobjects;
    public SceneObject? levelstwentyteenobjects;
    /// <summary>The instruction panel is still to be shown in this run of the program.</summary>
    public static bool startpannelbool = true;
    public SceneObject? Startpanelinstrctn;
    public SceneObject? levelfailpanel;
    public SceneObject? levelcompletepanel;
    public SceneObject? pausepanel;
    public SceneObject? quitpanel;
    public SceneObject? trottleupimgtxt;
    public SceneObject? speedslowimgtxt;
    public SceneObject? hitwaypointstxt;
    public SceneObject? tiltbackimgtxt;
    public SceneObject? trotlespeedupimg;
    public SceneObject? trottlehandupsimg;
    public SceneObject? lowalitude;
    public SceneObject? planeone;
    public SceneObject? camraone;
    public SceneObject? headmovementzz;
    public bool isadshow;
    public SceneObject? levelpos;

    /// <summary>Per slot, a time its mission's data gives in place of the table's; null keeps the table's.</summary>
    public float?[]? TimeLimits;

    static Gamemanagermain() => ClassState.Register(static () =>
    {
        instance = null;
        startpannelbool = true;
    });

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Invoke(nameof(trottleoff), ThrottleHintDelaySeconds);
        int n = GuiManagers.lvlNumber;
        PlaceAircraft(n);
        camraone?.SetActive(true);
        oncetimee = false;
        isadshow = false;
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.None);
        headmovementzz?.SetActive(false);
        trottlehandupsimg?.SetActive(false);
        trottleupimgtxt?.SetActive(true);
        trotlespeedupimg?.SetActive(true);
        levelfailpanel?.SetActive(false);
        tiltbackimgtxt?.SetActive(false);
        if (startpannelbool)
        {
            Startpanelinstrctn?.SetActive(true);
            startpannelbool = false;
        }
        else playbtninstrct();
        Time.TimeScale = 1f;
        int slot = FlightSlots.SlotOf(n);
        if (slot > 0)
        {
            camraone?.SetActive(FlightSlots.Camera(slot));
            timermain = TimeLimits?[slot - 1] ?? FlightSlots.TimeLimit(slot);
            ObjectSet(slot)?.SetActive(true);
        }
        PrefKeys.PausedGame.Set("NO");
    }

    // The start pose is child n-1 of the start points. A mission past the last child (the menus list twenty, but the slots
    // repeat up to 1000) starts where its slot does, rather than failing to start at all.
    private void PlaceAircraft(int n)
    {
        if (planeone == null) return;
        planeone.SetActive(true);
        if (levelpos == null || levelpos.Transform.ChildCount == 0) return;
        int index = n - 1;
        if (index < 0 || index >= levelpos.Transform.ChildCount)
        {
            int slot = FlightSlots.SlotOf(n);
            if (slot == 0 || slot > levelpos.Transform.ChildCount) return;
            index = slot - 1;
        }
        var pose = levelpos.Transform.GetChild(index);
        planeone.Transform.LocalPosition = pose.LocalPosition;
        planeone.Transform.LocalRotation = pose.LocalRotation;
    }

    /// <summary>The object set of <paramref name="slot"/> (1 to 20).</summary>
    public SceneObject? ObjectSet(int slot) => slot switch
    {
        1 => leveloneobjects,
        2 => leveltwoobjects,
        3 => levelthreeobjects,
        4 => levelfourobjects,
        5 => levelfiveobjects,
        6 => levelssixobjects,
        7 => levelssevenobjects,
        8 => levelseightobjects,
        9 => levelsnineobjects,
        10 => levelstenobjects,
        11 => levelselevenobjects,
        12 => levelstwelveobjects,
        13 => levelsthirteenobjects,
        14 => levelsfourteenobjects,
        15 => levelsfifteenobjects,
        16 => levelssixteenobjects,
        17 => levelsseventeenobjects,
        18 => levelseightteenobjects,
        19 => levelsnineteenobjects,
        20 => levelstwentyteenobjects,
        _ => null,
    };

    /// <summary>Sets the object set of <paramref name="slot"/> (1 to 20), as the scene builds them.</summary>
    public void SetObjectSet(int slot, SceneObject set)
    {
        switch (slot)
        {
            case 1: leveloneobjects = set; break;
            case 2: leveltwoobjects = set; break;
            case 3: levelthreeobjects = set; break;
            case 4: levelfourobjects = set; break;
            case 5: levelfiveobjects = set; break;
            case 6: levelssixobjects = set; break;
            case 7: levelssevenobjects = set; break;
            case 8: levelseightobjects = set; break;
            case 9: levelsnineobjects = set; break;
            case 10: levelstenobjects = set; break;
            case 11: levelselevenobjects = set; break;
            case 12: levelstwelveobjects = set; break;
            case 13: levelsthirteenobjects = set; break;
            case 14: levelsfourteenobjects = set; break;
            case 15: levelsfifteenobjects = set; break;
            case 16: levelssixteenobjects = set; break;
            case 17: levelsseventeenobjects = set; break;
            case 18: levelseightteenobjects = set; break;
            case 19: levelsnineteenobjects = set; break;
            case 20: levelstwentyteenobjects = set; break;
            default: throw new ArgumentOutOfRangeException(nameof(slot), "Slots are 1 to 20.");
        }
    }

    protected override void Update()
    {
        if (PrefKeys.FlightControls.Is(FlightControlsKey.Tilt) && !oncetimee)
        {
            oncetimee = true;
            Invoke(nameof(trottleoff), ThrottleHintDelaySeconds);
        }
        if (PrefKeys.FlightFinish.Get() == 0) timermain -= Time.DeltaTime;
        // The clock runs on below zero after a time-out; the display stops at 00:00 rather than show "00:0-3".
        string text = GetTimeString(Math.Max(0, (int)timermain));
        if (timermaintext != null && !ReferenceEquals(timermaintext.Text, text)) timermaintext.Text = text;
        if (timermain <= 0f && !isadshow)
        {
            onlevelfail(FlightLoss.TimeOut);
            timermain = 0f;
            isadshow = true;
        }
    }

    private int _shownSeconds = int.MinValue;
    // Each second's text is made once per run: a flight's clock then allocates nothing as it counts down.
    // Made up front, every second of the longest limit and beyond: a lazily filled table allocated the first time
    // each second showed, a string a second all through a flight.
    private static readonly string[] ClockTexts = MakeClockTexts(3601);

    private static string[] MakeClockTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = FlightSlots.ClockText(i);
        return texts;
    }

    /// <summary>The clock's text of <paramref name="timeTkn"/> whole seconds; the last one is kept in <see cref="timeString"/>.</summary>
    public string GetTimeString(int timeTkn)
    {
        // The same second as the last frame gives the same text: the clock allocates only when it changes.
        if (timeTkn != _shownSeconds)
        {
            _shownSeconds = timeTkn;
            timeString = (uint)timeTkn < (uint)ClockTexts.Length ? ClockTexts[timeTkn] : FlightSlots.ClockText(timeTkn);
        }
        return timeString;
    }

    // ---- Hints ---------------------------------------------------------------------------------------

    public void trottleoff()
    {
        trottleupimgtxt?.SetActive(true);
        trottlehandupsimg?.SetActive(true);
        trotlespeedupimg?.SetActive(true);
        Invoke(nameof(trottlehandoff), HandHintDelaySeconds);
    }

    public void trottlehandoff()
    {
        trottleupimgtxt?.SetActive(false);
        trottlehandupsimg?.SetActive(true);
        tiltbackimgtxt?.SetActive(true);
        trotlespeedupimg?.SetActive(false);
        Invoke(nameof(tiltbackimgtxtinv), TiltHintDelaySeconds);
    }

    public void tiltbackimgtxtinv()
    {
        trottleupimgtxt?.SetActive(false);
        trottlehandupsimg?.SetActive(false);
        tiltbackimgtxt?.SetActive(false);
    }

    private IEnumerator headmoveOff()
    {
        for (int i = 0; i < HeadHintWaitFrames; i++) yield return null;
        headmovementzz?.SetActive(true);
        StartRoutine(headmoveOff2());
    }

    private IEnumerator headmoveOff2()
    {
        for (int i = 0; i < HeadHintShowFrames; i++) yield return null;
        headmovementzz?.SetActive(false);
    }

    // ---- Outcome -------------------------------------------------------------------------------------

    private bool _completed;

    /// <summary>Why the mission was lost: the first reason reported; null while it is not.</summary>
    public FlightLoss? Loss { get; private set; }

    /// <summary>The line of the fail panel that says why; set when the panel opens.</summary>
    public UiLabel? LossText;

    /// <summary>As <see cref="onlevelfail()"/>, noting why; the first reason heard is the one the fail panel gives.</summary>
    public void onlevelfail(FlightLoss loss)
    {
        if (!_completed) Loss ??= loss;
        onlevelfail();
    }

    /// <summary>The mission has failed: the crash signal now, the explosions after one and two seconds, the panel after three.</summary>
    public void onlevelfail()
    {
        // A flight once won stays won: a bump on the roll-out after the landing took the completion fails nothing.
        if (_completed) return;
        Loss ??= FlightLoss.Unknown;
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Failed);
        Invoke(nameof(destroyeddd), FailPanelDelaySeconds);
        Invoke(nameof(exp1), ExplosionDelaySeconds);
    }

    public void exp1()
    {
        Bgsoundscript.instance?.explusionsoundplay();
        Invoke(nameof(exp2), ExplosionDelaySeconds);
    }

    public void exp2() => Bgsoundscript.instance?.explusionsoundplay();

    public void destroyeddd()
    {
        if (LossText != null) LossText.Text = FlightLosses.Text(Loss ?? FlightLoss.Unknown);
        levelfailpanel?.SetActive(true);
    }

    /// <summary>The mission has been completed: the celebration signal now, the progress written three seconds later.</summary>
    public void onlevelcompletedd()
    {
        // Nor is a lost flight won after all.
        if (Loss != null) return;
        _completed = true;
        Invoke(nameof(onlevelcomplete), CompletionDelaySeconds);
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Completed);
    }

    public void onlevelcomplete() => FlightProgress.Complete(GuiManagers.lvlNumber);

    // ---- Buttons -------------------------------------------------------------------------------------

    public void playbtninstrct()
    {
        Startpanelinstrctn?.SetActive(false);
        Time.TimeScale = 1f;
        StartRoutine(headmoveOff());
    }

    public void onbackbtninxtrct()
    {
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
        Time.TimeScale = 1f;
    }

    public void onRestart() => ReloadScene();

    public void onrestartlvlfail() => ReloadScene();

    private void ReloadScene()
    {
        levelfailpanel?.SetActive(false);
        Engine.Current.Scenes.LoadScene(Engine.Current.Scenes.ActiveSceneName);
        Time.TimeScale = 1f;
    }

    public void onRestartpausepanel()
    {
        PrefKeys.PausedGame.Set("NO");
        levelfailpanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void onmainmenu()
    {
        PrefKeys.PausedGame.Set("NO");
        Time.TimeScale = 1f;
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void onnextlevel()
    {
        PrefKeys.PausedGame.Set("NO");
        Time.TimeScale = 1f;
        PrefKeys.OpenNextMission.Set(NextOpensList);
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void onpause()
    {
        PrefKeys.PausedGame.Set("done");
        pausepanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void onresume()
    {
        PrefKeys.PausedGame.Set("NO");
        pausepanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void onquit() => quitpanel?.SetActive(false);

    public void onyes() => Engine.Current.RequestQuit();

    public void onno()
    {
        Time.TimeScale = 1f;
        quitpanel?.SetActive(false);
    }

    public void ontimerstop() => timermain = 0f;

    /// <summary>Where the aircraft starts in mission <paramref name="mission"/>, for the tests and the pilot; null without start points.</summary>
    public Transform? StartPose(int mission) =>
        levelpos != null && mission >= 1 && mission <= levelpos.Transform.ChildCount ? levelpos.Transform.GetChild(mission - 1) : null;
}
