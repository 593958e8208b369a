namespace Kelvarin.Game.Core;

/// <summary>
/// Every saved key of the game, with its type and the default a reader gets while it is absent. Components
/// read and write through these; no key is spelled anywhere else. Look-alike names are distinct keys.
/// </summary>
public static class PrefKeys
{
    /// <summary>Number of vehicles with per-vehicle keys.</summary>
    public const int VehicleCount = 20;

    // Prison campaign.
    /// <summary>Index (0-14) of the mission to play in "Gameplay".</summary>
    public static readonly IntKey Level = new("Level");
    /// <summary>
    /// Number of unlocked prison missions; 15 is all, a win of the last one makes it 16. The first mission is always
    /// open, so a stored value below 1 reads as the default; any value above 15 reads as all, as the menus take it.
    /// </summary>
    public static readonly IntKey UnlockLevels = new("Unlock Levels", 1) { Min = 1 };
    /// <summary>Prison cash: +250 per mission won.</summary>
    public static readonly IntKey Cash = new("Cash");
    /// <summary>Outcome of the running mission.</summary>
    public static readonly MissionOutcomeKey CheckStatus = new("checkstatus");

    // Sound and front end.
    /// <summary>Master volume, 0 to 1; written as 1 on the first run.</summary>
    public static readonly FloatKey SoundSlider = new("soundslider") { Min = 0f, Max = 1f, WhenDamaged = 1f };
    /// <summary>The main menu's mute.</summary>
    public static readonly MenuMuteKey SoundStatus = new("soundstatus");
    /// <summary>The sound on/off switch; the first run writes it on.</summary>
    public static readonly SoundOnOffKey SoundOnOff = new("soundd");
    /// <summary>The mute toggle.</summary>
    public static readonly MuteToggleKey Sound = new("Sound", MuteToggleKey.Enabled);
    /// <summary>How the prisoner is controlled: "desktop" (keyboard and mouse) or "mobile" (on-screen stick and buttons).</summary>
    public static readonly StringKey PlayerInput = new("playerInput", "desktop");
    /// <summary>Music volume under the master volume, 0 to 1.</summary>
    public static readonly FloatKey MusicVolume = new("musicvolume", 1f) { Min = 0f, Max = 1f };
    /// <summary>Effects volume under the master volume, 0 to 1.</summary>
    public static readonly FloatKey EffectsVolume = new("effectsvolume", 1f) { Min = 0f, Max = 1f };
    /// <summary>Mouse and right-stick look speed, a factor from 0.2 to 3.</summary>
    public static readonly FloatKey MouseSensitivity = new("mousesensitivity", 1f) { Min = Controls.MinSensitivity, Max = Controls.MaxSensitivity };
    /// <summary>1 turns the camera's tilt the other way.</summary>
    public static readonly IntKey InvertY = new("inverty");
    /// <summary>1 fills the screen; 0 plays in a window of "resolution".</summary>
    public static readonly IntKey Fullscreen = new("fullscreen");
    /// <summary>The window's size, e.g. "1280x720".</summary>
    public static readonly StringKey Resolution = new("resolution", "1280x720");
    /// <summary>Which main menu the "MainMenu" scene shows: "classic" or "panels".</summary>
    public static readonly StringKey MenuLayout = new("menulayout", "classic");
    // Video.
    /// <summary>Antialiasing: "off", "msaa" (4×) or "fxaa" (a filter over the finished frame); anything else, "auto" included, picks by the renderer.</summary>
    public static readonly StringKey Antialias = new("antialias", "auto");
    /// <summary>"software" or "hardware": the kind of renderer the last run drew with, for the automatic antialiasing.</summary>
    public static readonly StringKey RendererKind = new("rendererKind");
    /// <summary>Size of the 3D view per axis: "auto" follows the frame time, a percentage from 50 to 100 holds it.</summary>
    public static readonly StringKey RenderScale = new("renderscale", "auto");

    /// <summary>Whether a loading screen wants its music.</summary>
    public static readonly LoadingMusicKey LoadingMusic = new("dogbgs");
    /// <summary>Whether the mission is paused or decided.</summary>
    public static readonly PauseKey PausedGame = new("pausedgame");
    /// <summary>Start marker written by the start scene; nothing reads it.</summary>
    public static readonly StartMarkerKey StartMarker = new("promocodee");

    // Advertising.
    /// <summary>Yes for two seconds after a full-screen advert; app-open adverts wait for no.</summary>
    public static readonly YesNoKey AdvertJustShown = new("Openads");
    /// <summary>Whether a rewarded advert pays out.</summary>
    public static readonly FreeCashKey FreeCash = new("freecash");

    // Cash, menus and vehicle progress.
    /// <summary>The wallet for vehicles, fees and rewards; 300 on the first run.</summary>
    public static readonly IntKey TotalCash = new("totalCash");
    /// <summary>Cash earned in the last vehicle mission.</summary>
    public static readonly IntKey CurrentCash = new("CurrentCash");
    /// <summary>Vehicle under the garage carousel; nothing reads it.</summary>
    public static readonly IntKey CarSelected = new("carselected");
    /// <summary>Vehicle chosen for the next vehicle mission, 0-19.</summary>
    public static readonly IntKey CarSelectedNow = new("carselectednow");
    /// <summary>One-shot: the garage opens its mission panel of the vehicle just used.</summary>
    public static readonly NextMissionKey OpenNextMission = new("completNext");
    /// <summary>Completed levels of the level list; never written by the game.</summary>
    public static readonly IntKey Unlocked = new("Unlocked");
    /// <summary>One-shot: a farm mission was just finished.</summary>
    public static readonly FarmFinishedKey FarmMissionFinished = new("succcessful");

    // Vehicle missions.
    /// <summary>One-shot outcome of a flight mission.</summary>
    public static readonly FlightOutcomeKey FlightOutcome = new("firefired");
    /// <summary>The flight's finish reached; freezes the flight clock.</summary>
    public static readonly FinishKey FlightFinish = new("timez");
    public static readonly IntKey Star = new("star");
    public static readonly IntKey RingCount = new("ringcount");
    public static readonly IntKey CompletedScore = new("Completedscore");
    /// <summary>Highest farm mission completed.</summary>
    public static readonly IntKey Levels = new("levels");
    /// <summary>Never written; always reads 0.</summary>
    public static readonly IntKey LevelSelect = new("levelselect");
    /// <summary>One-shot: the field work is complete.</summary>
    public static readonly FieldWorkKey FieldWorkComplete = new("completeBG");
    /// <summary>Whether the farm mission's time ran out.</summary>
    public static readonly FarmFailKey FarmMissionFailed = new("faileddd");
    /// <summary>Whether the farm clock runs.</summary>
    public static readonly FarmClockKey FieldRipe = new("fieldRipe");
    /// <summary>How the aircraft is flown (the stick on the first run).</summary>
    public static readonly FlightControlsKey FlightControls = new("controlcheck");
    /// <summary>The engine's power level, 1 to 3; nothing reads it.</summary>
    public static readonly FloatKey EnginePowerLevel = new("powerpluszf");
    /// <summary>The thrust factor of the power level; nothing reads it.</summary>
    public static readonly FloatKey ThrustFactor = new("powerpluszPP");
    /// <summary>The tilt-steering factor of the power level; nothing reads it.</summary>
    public static readonly FloatKey TiltFactor = new("powerpluszPPtt");
    /// <summary>The landing gear's state; nothing reads it.</summary>
    public static readonly LandingGearKey LandingGear = new("TIREOPEN");
    /// <summary>What the guide arrow points at.</summary>
    public static readonly GuideArrowKey GuideArrowMode = new("allfollow");

    /// <summary>"bindMoveForward", …: the keys and buttons chosen for an action, absent while it keeps its defaults.</summary>
    public static StringKey Binding(GameAction action) =>
        GameActions.IsRegistered(action) ? new StringKey("bind" + action.Name) : throw new ArgumentOutOfRangeException(nameof(action), action, "Not a registered game action.");

    private static readonly IntKey[] UnlockKeys = MakeKeys("unlock", 1);
    private static readonly IntKey[] VehicleLevelKeys = MakeKeys("levels", 0);

    /// <summary>"unlock1" … "unlock19": vehicle N is owned when the value equals N.</summary>
    public static IntKey UnlockVehicle(int vehicle) =>
        vehicle is >= 1 and < VehicleCount ? UnlockKeys[vehicle - 1] : throw new ArgumentOutOfRangeException(nameof(vehicle), "Vehicles 1 to 19 can be bought.");

    /// <summary>"levels0" … "levels19": highest mission completed with vehicle N.</summary>
    public static IntKey VehicleLevels(int vehicle) =>
        vehicle is >= 0 and < VehicleCount ? VehicleLevelKeys[vehicle] : throw new ArgumentOutOfRangeException(nameof(vehicle), "Vehicles are 0 to 19.");

    private static IntKey[] MakeKeys(string prefix, int first)
    {
        var keys = new IntKey[VehicleCount - first];
        for (int i = 0; i < keys.Length; i++) keys[i] = new IntKey(prefix + (i + first));
        return keys;
    }
}
