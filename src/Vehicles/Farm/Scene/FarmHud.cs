/*
 * Builds the whole farm mission screen in one pass of Build. Buttons are bound to gameScript as
 * they are made, pedals to the drive, and the sound button to ToggleSound. The timer, play
 * controls, banners and the result, pause and settings panels are stored in the manager's fields,
 * which is how gameScript later shows, hides and updates them. What the manager has no field for,
 * such as the progress bar, the wheel and the arrival panel, goes back to the caller in Parts.
 * Pedal, Banner and Panel hold the layouts used more than once.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Farm.Machines;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Farm.Steering;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Farm.Scene;

/// <summary>The farm mission's screen: clock, progress, wheel, pedals, banners and panels, wired to the manager.</summary>
public static class FarmHud
{
    public const string PauseButton = "FarmPauseButton";
    public const string ResumeButton = "FarmResumeButton";
    public const string RestartButton = "FarmRestartButton";
    public const string MenuButton = "FarmMenuButton";
    public const string NextButton = "FarmNextButton";
    public const string FailedRestartButton = "FarmFailedRestartButton";
    public const string FailedMenuButton = "FarmFailedMenuButton";
    public const string CompleteRestartButton = "FarmCompleteRestartButton";
    public const string CompleteMenuButton = "FarmCompleteMenuButton";
    public const string SettingsButton = "FarmSettingsButton";
    public const string SettingsCloseButton = "FarmSettingsClose";
    public const string SoundButton = "FarmSoundButton";
    public const string LightsButton = "FarmLightsButton";
    public const string FreeCashButton = "FarmFreeCashButton";
    public const string ArrivalButton = "ArrivalOKButton";
    public const string GasPedal = "GasPedal";
    public const string BrakePedal = "BrakePedal";
    public const string ReversePedal = "ReversePedal";

    /// <summary>
    /// The pieces gameScript has no field for, handed back so the caller can update or wire them.
    /// </summary>
    public sealed record Parts(UiLabel Progress, UiImage ProgressBar, SceneObject ArrivalPanel, UiButton ArrivalButton, SteeringScriptCS Wheel);

    /// <summary>
    /// Needs a live manager and drive, because their methods are bound to the buttons and pedals as
    /// these are made. The harvest flag picks the wording and the place of the done mark; lights
    /// may be null.
    /// </summary>
    public static Parts Build(gameScript manager, HarvesterControlFlat drive, FarmMission mission, bool harvest, LightSwitch? lights)
    {
        var canvas = UiKit.Canvas("Farm Canvas", 10);
        // The wheel, pedals, hint, pause and lights hang under this one object, so gameScript
        // hides them with a single SetActive. The clock and title hang from the canvas instead and
        // are not hidden with them.
        var play = UiKit.Fill("Play Controls", canvas.Transform);
        manager.playControls = play;

        // The clock and the progress at the top, where the eye goes first.
        var clockBack = UiKit.Panel("Clock Panel", canvas.Transform, UiKit.Top, new Vector2(0f, 20f), new Vector2(520f, 200f), new Color(0f, 0f, 0f, 0.45f));
        // The starting text equals the manager's default of 250 seconds, 4 x 60 + 10; gameScript
        // overwrites it when it updates the timer.
        var timer = UiKit.Label("Timer", clockBack.Transform, UiKit.Top, new Vector2(0f, 10f), new Vector2(500f, 80f), "Timer:04:10", 64f);
        timer.Bold = true;
        manager.timer = timer;
        // Goal! holds here because IsDriveTo is true only when Goal is set.
        var progress = UiKit.Label("Progress", clockBack.Transform, UiKit.Top, new Vector2(0f, 92f), new Vector2(500f, 60f), mission.IsDriveTo ? "Drive to the " + mission.Goal!.Kind + " !" : harvest ? "0% Done !" : "0 % Done !", 48f, color: UiKit.Accent);
        progress.Bold = true;
        var barBack = UiKit.Panel("Progress Bar Back", clockBack.Transform, UiKit.Top, new Vector2(0f, 158f), new Vector2(460f, 26f), new Color(1f, 1f, 1f, 0.2f), 8f);
        var bar = UiKit.Panel("Progress Bar", barBack.Transform, UiKit.Left, Vector2.Zero, new Vector2(460f, 26f), new Color(0.45f, 0.85f, 0.3f), 8f);
        bar.FillAmount = 0f;
        // The share of the bar at which the mark stands, 95% for harvesting and 85% for ploughing.
        // Here it only places the mark and ends nothing by itself.
        float done = harvest ? 0.95f : 0.85f;
        // Taking off 3, half the mark's width of 6, centres it on the share: for harvesting 460 x
        // 0.95 is 437, so it starts at 434; for ploughing 391 gives 388.
        UiKit.Panel("Done Mark", barBack.Transform, UiKit.Left, new Vector2(460f * done - 3f, 0f), new Vector2(6f, 34f), Color.White, 0f);
        barBack.SceneObject.SetActive(!mission.IsDriveTo);
        UiKit.Label("Mission Title", canvas.Transform, UiKit.TopLeft, new Vector2(30f, 24f), new Vector2(600f, 60f),
            $"Mission {mission.Number}: {mission.Title}", 36f, TextAlignment.Left).Shadow = true;

        // The wheel at the bottom left, the pedals at the bottom right: where the hands rest.
        var wheelObj = UiKit.Element(HarvesterControlFlat.SteerObjectName, play.Transform, UiKit.BottomLeft, new Vector2(60f, -50f), new Vector2(380f, 380f));
        // The element takes its name from HarvesterControlFlat.SteerObjectName, so it stays the
        // same as the one the drive's class declares.
        var wheelImage = wheelObj.AddComponent<UiImage>();
        wheelImage.Texture = WheelPicture.Make(128);
        var wheel = wheelObj.AddComponent<SteeringScriptCS>();
        wheel.UI_Element = wheelImage;
        var hint = UiKit.Element("Hand Hint", play.Transform, UiKit.BottomLeft, new Vector2(130f, -440f), new Vector2(520f, 90f));
        var hintBack = hint.AddComponent<UiImage>();
        hintBack.Color = new Color(0f, 0f, 0f, 0.55f);
        hintBack.Shape = ImageShape.RoundedRectangle;
        // The hint sits just above the wheel and must not take touches meant for the controls.
        hintBack.RaycastTarget = false;
        UiKit.FillLabel("Hand Hint Text", hint.Transform, "\u261B Drag the wheel (or A / D) to steer", 34f).Bold = true;
        hint.AddComponent<handactivee>();

        Pedal(GasPedal, play.Transform, new Vector2(-60f, -50f), new Vector2(200f, 300f), "GAS", new Color(0.2f, 0.62f, 0.25f), drive.onRace, drive.onLeave);
        // Pressing the brake calls onLeave, just as letting go of the gas or reverse does, so its
        // own release has nothing left to do.
        Pedal(BrakePedal, play.Transform, new Vector2(-290f, -50f), new Vector2(200f, 220f), "BRAKE", new Color(0.75f, 0.2f, 0.15f), drive.onLeave, null);
        Pedal(ReversePedal, play.Transform, new Vector2(-520f, -50f), new Vector2(200f, 160f), "REVERSE", new Color(0.3f, 0.35f, 0.45f), drive.onBreak, drive.onLeave);
        UiKit.Label("Pedal Keys", play.Transform, UiKit.BottomRight, new Vector2(-60f, -10f), new Vector2(660f, 40f), "W gas  \u00B7  S reverse  \u00B7  let go to brake", 26f, TextAlignment.Right).Shadow = true;

        UiKit.Button(PauseButton, play.Transform, UiKit.TopRight, new Vector2(-30f, 24f), new Vector2(110f, 110f), "II", manager.pause, fontSize: 48f);
        // Without a light switch there is no method to bind, so the button is left out.
        if (lights != null)
            UiKit.Button(LightsButton, play.Transform, UiKit.TopRight, new Vector2(-160f, 24f), new Vector2(200f, 110f), "LIGHTS", lights.Switch, new Color(0.85f, 0.7f, 0.2f));
        var go = UiKit.Label("Start Sign", canvas.Transform, UiKit.Center, new Vector2(0f, -200f), new Vector2(1200f, 120f),
            mission.IsDriveTo ? "Follow the arrow!" : harvest ? "Harvest the field!" : "Plough the field!", 86f, color: UiKit.Accent);
        go.Bold = true;
        go.Shadow = true;
        go.SceneObject.AddComponent<onstarttt>();

        // Banners, then panels.
        manager.completePaneltext = Banner("Complete Banner", canvas.Transform, "MISSION COMPLETE!", new Color(0.15f, 0.55f, 0.2f, 0.9f));
        manager.failedPaneltext = Banner("Failed Banner", canvas.Transform, "MISSION FAILED", new Color(0.65f, 0.12f, 0.1f, 0.9f));
        // The amount is read from gameScript.Reward, so the text follows what completeBG pays. The
        // out parameter gives the box that the buttons are placed in.
        manager.completePanel = Panel("Complete Panel", canvas.Transform, "MISSION COMPLETE", $"Well done! The field is {(harvest ? "harvested" : "ploughed")}.\n[b]+{gameScript.Reward} cash[/b]", out var complete);
        UiKit.Button(NextButton, complete, UiKit.Bottom, new Vector2(300f, -40f), new Vector2(260f, 100f), "NEXT", manager.nextbtn, UiKit.Accent);
        UiKit.Button(CompleteRestartButton, complete, UiKit.Bottom, new Vector2(0f, -40f), new Vector2(260f, 100f), "RESTART", manager.restartbtn);
        UiKit.Button(CompleteMenuButton, complete, UiKit.Bottom, new Vector2(-300f, -40f), new Vector2(260f, 100f), "MENU", manager.menubtn);
        manager.failedPanel = Panel("Failed Panel", canvas.Transform, "MISSION FAILED", "The time ran out before the work was done.", out var failed);
        UiKit.Button(FailedRestartButton, failed, UiKit.Bottom, new Vector2(160f, -40f), new Vector2(280f, 100f), "RESTART", manager.restartbtn, UiKit.Accent);
        UiKit.Button(FailedMenuButton, failed, UiKit.Bottom, new Vector2(-160f, -40f), new Vector2(280f, 100f), "MENU", manager.menubtn);
        manager.PausePanel = Panel("Pause Panel", canvas.Transform, "PAUSED", "", out var paused);
        UiKit.Button(ResumeButton, paused, UiKit.Top, new Vector2(0f, 120f), new Vector2(420f, 90f), "RESUME", manager.resumebtn, UiKit.Accent);
        UiKit.Button(RestartButton, paused, UiKit.Top, new Vector2(0f, 225f), new Vector2(420f, 90f), "RESTART", manager.restartbtn);
        UiKit.Button(MenuButton, paused, UiKit.Top, new Vector2(-230f, 330f), new Vector2(400f, 90f), "MAIN MENU", manager.menubtn);
        UiKit.Button(SettingsButton, paused, UiKit.Top, new Vector2(230f, 330f), new Vector2(400f, 90f), "SETTINGS", manager.setingtex);
        manager.settingPanel = Panel("Setting Panel", canvas.Transform, "SETTINGS", "", out var settings);
        UiKit.Button(SoundButton, settings, UiKit.Top, new Vector2(0f, 150f), new Vector2(420f, 90f), SoundCaption(), () => ToggleSound(), UiKit.ButtonColor);
        UiKit.Button(FreeCashButton, settings, UiKit.Top, new Vector2(0f, 260f), new Vector2(420f, 90f), "FREE CASH", manager.rewardedVideo);
        UiKit.Button(SettingsCloseButton, settings, UiKit.Bottom, new Vector2(0f, -40f), new Vector2(300f, 90f), "CLOSE", manager.close, UiKit.Accent);
        // Built for every mission, so Parts is always filled, but the goal is read only for a
        // drive-to, as Goal is null otherwise.
        var arrival = Panel("Arrival Panel", canvas.Transform, "YOU MADE IT!", mission.IsDriveTo ? $"The tractor is at the {mission.Goal!.Kind}." : "", out var arrivalBox);
        // The empty action leaves the click to the caller, who gets this button in Parts.
        var okButton = UiKit.Button(ArrivalButton, arrivalBox, UiKit.Bottom, new Vector2(0f, -40f), new Vector2(300f, 100f), "OK", () => { }, UiKit.Accent);
        return new Parts(progress, bar, arrival, okButton, wheel);
    }

    /// <summary>
    /// Only a stored Off reads as off; any other value shows ON, and ToggleSound uses the same
    /// test.
    /// </summary>
    private static string SoundCaption() => PrefKeys.SoundOnOff.Get() == SoundOnOffKey.Off ? "SOUND: OFF" : "SOUND: ON";

    private static void ToggleSound()
    {
        bool off = PrefKeys.SoundOnOff.Get() == SoundOnOffKey.Off;
        PrefKeys.SoundOnOff.Set(off ? SoundOnOffKey.On : SoundOnOffKey.Off);
        Platform.Audio.AudioListener.Volume = off ? 1f : 0f;
        // Relies on the caption being named after its button plus " Caption", the pattern Pedal
        // follows too. If nothing is found, the sound still changes and only the text stays.
        var caption = SceneObject.Find(SoundButton + " Caption")?.GetComponent<UiLabel>();
        if (caption != null) caption.Text = SoundCaption();
    }

    /// <summary>
    /// Anchors the pedal at the bottom right, so a more negative x moves it further left: -60, -290
    /// and -520 leave gaps of 30 between pedals 200 wide. A null release gives letting go no action
    /// of its own.
    /// </summary>
    private static void Pedal(string name, Transform parent, Vector2 position, Vector2 size, string caption, Color color, Action press, Action? release)
    {
        var obj = UiKit.Element(name, parent, UiKit.BottomRight, position, size);
        var img = obj.AddComponent<UiImage>();
        img.Color = color;
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = 26f;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        img.OutlineWidth = 5f;
        obj.AddComponent<UiButton>();
        var pedal = obj.AddComponent<PedalButton>();
        pedal.Pressed = press;
        pedal.Released = release;
        var label = UiKit.FillLabel(name + " Caption", obj.Transform, caption, 40f);
        label.Bold = true;
    }

    /// <summary>
    /// The strip starts hidden; gameScript switches it on when the mission ends and off when the
    /// panel takes its place.
    /// </summary>
    private static SceneObject Banner(string name, Transform canvas, string text, Color color)
    {
        var strip = UiKit.Panel(name, canvas, UiKit.Center, Vector2.Zero, new Vector2(1920f, 220f), color, 0f);
        var label = UiKit.FillLabel(name + " Text", strip.Transform, text, 110f);
        label.Bold = true;
        label.Shadow = true;
        strip.SceneObject.SetActive(false);
        return strip.SceneObject;
    }

    /// <summary>
    /// Wraps the shared dialog: sets the body text, returns the root for showing and hiding, and
    /// gives out the inner box for the buttons.
    /// </summary>
    private static SceneObject Panel(string name, Transform canvas, string title, string body, out Transform box)
    {
        var root = UiKit.Dialog(name, canvas, title, out var bodyLabel, out box, new Vector2(1000f, 560f));
        bodyLabel.Text = body;
        return root;
    }
}
