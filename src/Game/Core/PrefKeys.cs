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
    /// <summary>Number of unlocked prison missions; 15 is all, a win of the last one makes it 16.</summary>
    public static readonly IntKey UnlockLevels = new("Unlock Levels", 1);
    /// <summary>Prison cash: +250 per mission won.</summary>
    public static readonly IntKey Cash = new("Cash");
    /// <summary>Outcome of the running mission: "no", "winn" or "losee".</summary>
    public static readonly StringKey CheckStatus = new("checkstatus");

    // Sound and front end.
    /// <summary>Master volume, 0 to 1; written as 1 on the first run.</summary>
    public static readonly FloatKey SoundSlider = new("soundslider");
    /// <summary>Main-menu mute: 1 pauses the listener.</summary>
    public static readonly IntKey SoundStatus = new("soundstatus");
    /// <summary>Sound switch: 10 on (written on the first run), 20 off.</summary>
    public static readonly IntKey Soundd = new("soundd");
    /// <summary>Mute toggle: "enabled" or "muted".</summary>
    public static readonly StringKey Sound = new("Sound", "enabled");
    /// <summary>How the prisoner is controlled: "desktop" (keyboard and mouse) or "mobile" (on-screen stick and buttons).</summary>
    public static readonly StringKey PlayerInput = new("playerInput", "desktop");
    /// <summary>Music volume under the master volume, 0 to 1.</summary>
    public static readonly FloatKey MusicVolume = new("musicvolume", 1f);
    /// <summary>Effects volume under the master volume, 0 to 1.</summary>
    public static readonly FloatKey EffectsVolume = new("effectsvolume", 1f);
    /// <summary>Mouse and right-stick look speed, a factor from 0.2 to 3.</summary>
    public static readonly FloatKey MouseSensitivity = new("mousesensitivity", 1f);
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

    /// <summary>"loadingz" while a loading screen wants its sound.</summary>
    public static readonly StringKey DogBgs = new("dogbgs");
    /// <summary>"done" while a mission is paused or decided; "no"/"NO" otherwise.</summary>
    public static readonly StringKey PausedGame = new("pausedgame");
    /// <summary>Start marker written by the start scene; nothing reads it.</summary>
    public static readonly IntKey PromoCode = new("promocodee");

    // Advertising.
    /// <summary>"yes" for two seconds after a full-screen advert; app-open adverts wait for "no".</summary>
    public static readonly StringKey OpenAds = new("Openads");
    /// <summary>Rewarded-advert state: 10 pays once, 20 no reward pending, 100 paid.</summary>
    public static readonly IntKey FreeCash = new("freecash");

    // Cash, menus and vehicle progress.
    /// <summary>The wallet for vehicles, fees and rewards; 300 on the first run.</summary>
    public static readonly IntKey TotalCash = new("totalCash");
    /// <summary>Cash earned in the last vehicle mission.</summary>
    public static readonly IntKey CurrentCash = new("CurrentCash");
    /// <summary>Vehicle under the garage carousel; nothing reads it.</summary>
    public static readonly IntKey CarSelected = new("carselected");
    /// <summary>Vehicle chosen for the next vehicle mission, 0-19.</summary>
    public static readonly IntKey CarSelectedNow = new("carselectednow");
    /// <summary>One-shot: 10 makes the garage open its mission panel; 100 once acted on.</summary>
    public static readonly IntKey CompletNext = new("completNext");
    /// <summary>Completed levels of the level list; never written by the game.</summary>
    public static readonly IntKey Unlocked = new("Unlocked");
    /// <summary>One-shot: 10 when a farm mission was just finished.</summary>
    public static readonly IntKey Succcessful = new("succcessful");

    // Vehicle missions.
    /// <summary>Flight outcome signal: 10 failure, 20 completion, 0 consumed.</summary>
    public static readonly IntKey FireFired = new("firefired");
    /// <summary>Finish reached (10); freezes the flight clock.</summary>
    public static readonly IntKey Timez = new("timez");
    public static readonly IntKey Star = new("star");
    public static readonly IntKey RingCount = new("ringcount");
    public static readonly IntKey CompletedScore = new("Completedscore");
    /// <summary>Highest farm mission completed.</summary>
    public static readonly IntKey Levels = new("levels");
    /// <summary>Never written; always reads 0.</summary>
    public static readonly IntKey LevelSelect = new("levelselect");
    /// <summary>One-shot: 10 when field work is complete, 20 once acted on.</summary>
    public static readonly IntKey CompleteBg = new("completeBG");
    /// <summary>Farm mission failed at 10 (20 while running).</summary>
    public static readonly IntKey Faileddd = new("faileddd");
    /// <summary>The farm clock runs while this is 20.</summary>
    public static readonly IntKey FieldRipe = new("fieldRipe");
    /// <summary>Flight controls: "joystick" (first run), "tilt" or "manual".</summary>
    public static readonly StringKey ControlCheck = new("controlcheck");
    public static readonly FloatKey PowerPluszF = new("powerpluszf");
    public static readonly FloatKey PowerPluszPP = new("powerpluszPP");
    public static readonly FloatKey PowerPluszPPtt = new("powerpluszPPtt");
    /// <summary>Landing-gear state: "opentire" or "closetire"; nothing reads it.</summary>
    public static readonly StringKey TireOpen = new("TIREOPEN");
    /// <summary>Guide-arrow mode: 10 to "destination", 100 to "target".</summary>
    public static readonly IntKey AllFollow = new("allfollow");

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
