/*
 * Builds the flight's canvas and wires it to the manager, the aircraft and the instruments. Build
 * lends the manager the clock and warning of the existing hud, adds the play buttons and hint
 * texts, and then calls Panels for the five dialogs. Control flows back through callbacks: buttons
 * call methods of the manager, the power script or the light switch, and the manager reaches hints
 * and panels through the fields filled in here. Vertical offsets grow downwards, so a negative Y
 * lies above its anchor.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;
using Kelvarin.Vehicles.Flight.Pickups;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Flight;

/// <summary>The flight's own screen: the clock, rings and stars, the power, gear and light buttons, the hint texts and the five panels of the manager.</summary>
public static class FlightScreen
{
    public const string CanvasName = "Flight Canvas";
    private static readonly Color ButtonOrange = new(0.95f, 0.62f, 0.12f);
    private static readonly Color HintColour = new(1f, 0.92f, 0.35f);

    /// <summary>
    /// Hands back the canvas and the two components created here, which otherwise have no field on
    /// the manager.
    /// </summary>
    public sealed record Parts(SceneObject Canvas, powerupscript Power, LightSwitch Lights);

    /// <summary>The screen over the aircraft's own instruments (<paramref name="hud"/>), whose clock, counters, power and warning it takes.</summary>
    public static Parts Build(Gamemanagermain m, Airplane plane, FlightHud hud, AircraftControls controls, string missionTitle)
    {
        var canvas = UiKit.Canvas(CanvasName, 10);
        var c = canvas.Transform;

        m.timermaintext = hud.Clock;
        // The counters are added to the hud's own labels instead of new ones; a hud that lacks a
        // label simply gets no counter for it.
        hud.Rings?.SceneObject.AddComponent<ringcounter>();
        hud.Stars?.SceneObject.AddComponent<StarCount>();
        m.lowalitude = hud.LowAltitude;

        var title = UiKit.Label("Mission Title", c, UiKit.Top, new Vector2(0f, 136f), new Vector2(900f, 46f), missionTitle, 32f, TextAlignment.Center, UiKit.TextColor);
        title.Shadow = true;

        // Play buttons down the right edge, under the aircraft's systems panel.
        var play = UiKit.Fill("Flight Buttons", c);
        var k = play.Transform;
        // The offsets form a grid at the right edge: the pause button is 110 wide at -24, so the
        // power button starts at -144, leaving 10 between them. Rows at 290, 392 and 488 leave 16
        // below heights of 86 and 80. Resizing one button means moving its neighbours.
        UiKit.Button("PauseButton", k, UiKit.TopRight, new Vector2(-24f, 290f), new Vector2(110f, 86f), "II", m.onpause, fontSize: 44f);
        var powerObject = new SceneObject("powerupscript");
        powerObject.Transform.SetParent(k, false);
        var power = powerObject.AddComponent<powerupscript>();
        power.airplanespeed = plane.SceneObject;
        power.powertext = hud.Power;
        // The control's event and the on-screen button call the same method, so both routes change
        // the power level alike.
        controls.PowerPressed += power.powerupFN;
        UiKit.Button("PowerButton", k, UiKit.TopRight, new Vector2(-144f, 290f), new Vector2(200f, 86f), "POWER", power.powerupFN, fontSize: 30f);
        UiKit.Button("GearDownButton", k, UiKit.TopRight, new Vector2(-134f, 392f), new Vector2(100f, 80f), "GEAR\nDOWN", power.opentired, fontSize: 22f);
        UiKit.Button("GearUpButton", k, UiKit.TopRight, new Vector2(-24f, 392f), new Vector2(100f, 80f), "GEAR\nUP", power.closetired, fontSize: 22f);
        // The switch sits on the parent of the buttons, so it is active for as long as that group
        // is.
        var lights = play.AddComponent<LightSwitch>();
        UiKit.Button("LightsButton", k, UiKit.TopRight, new Vector2(-24f, 488f), new Vector2(210f, 80f), "LIGHTS", lights.Switch, fontSize: 28f);

        // The hints, each a line of large text over the view.
        m.trottleupimgtxt = Hint(c, "trottleupimgtxt", "PUSH THE THROTTLE UP", new Vector2(0f, -260f));
        m.trotlespeedupimg = LeverHint(c, "trotlespeedupimg", "THROTTLE UP ^");
        m.trottlehandupsimg = HandHint(c, "trottlehandupsimg");
        m.tiltbackimgtxt = Hint(c, "tiltbackimgtxt", "PULL BACK GENTLY TO LIFT OFF", new Vector2(0f, -180f));
        m.speedslowimgtxt = Hint(c, "speedslowimgtxt", "SLOW DOWN FOR LANDING", new Vector2(0f, -220f));
        m.hitwaypointstxt = Hint(c, "hitwaypointstxt", "WAYPOINT! FOLLOW THE MARKERS", new Vector2(0f, -140f));
        // In the sky between the title and the throttle hint, narrower than the gap between the instrument panels: not
        // across the aircraft of the chase view or the buttons beside it.
        m.headmovementzz = Hint(c, "headmovementzz", "LOOK AROUND: V SWITCHES THE CHASE AND COCKPIT VIEWS", new Vector2(0f, -328f), size: new Vector2(1150f, 56f), fontSize: 36f);
        // A second hand, apart from the manager's trottlehandupsimg. HandHint returns its object
        // inactive, so this one has to be switched on; no manager field refers to it, and
        // handactivee is the component attached to govern it.
        var hand = HandHint(c, "Hand Hint");
        hand.SetActive(true);
        hand.AddComponent<handactivee>();

        Panels(m, c);
        return new Parts(canvas, power, lights);
    }

    /// <summary>
    /// Returns the label's object, not the label, because the manager's hint fields hold scene
    /// objects to switch on and off. It starts inactive, so no hint shows until something activates
    /// it.
    /// </summary>
    private static SceneObject Hint(Transform canvas, string name, string text, Vector2 position, Color? colour = null, Vector2? size = null, float fontSize = 48f)
    {
        var label = UiKit.Label(name, canvas, UiKit.Center, position, size ?? new Vector2(1400f, 70f), text, fontSize, TextAlignment.Center, colour ?? HintColour);
        label.Bold = true;
        label.Shadow = true;
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    // Beside the throttle lever at the bottom left, over the column of buttons, clear of them and of the reading above.
    private static SceneObject LeverHint(Transform canvas, string name, string text)
    {
        var label = UiKit.Label(name, canvas, UiKit.BottomLeft, new Vector2(196f, -372f), new Vector2(420f, 60f), text, 36f, TextAlignment.Left, HintColour);
        label.Bold = true;
        label.Shadow = true;
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    /// <summary>
    /// The corner radius of 60 is half the side of 120, matching the circle shape. The hand starts
    /// inactive like the other hints.
    /// </summary>
    private static SceneObject HandHint(Transform canvas, string name)
    {
        var hand = UiKit.Panel(name, canvas, UiKit.BottomLeft, new Vector2(60f, -220f), new Vector2(120f, 120f), new Color(1f, 0.85f, 0.6f, 0.85f), 60f);
        hand.Shape = ImageShape.Circle;
        UiKit.FillLabel(name + " Caption", hand.Transform, "PUSH", 30f).Color = new Color(0.35f, 0.22f, 0.1f);
        hand.SceneObject.SetActive(false);
        return hand.SceneObject;
    }

    /// <summary>
    /// Each dialog call yields the outer object, which goes into the manager's field, and the inner
    /// panel, which parents the buttons and lines. Showing or hiding the outer object thus takes
    /// the whole dialog with it.
    /// </summary>
    private static void Panels(Gamemanagermain m, Transform c)
    {
        var instruction = UiKit.Dialog("Startpanelinstrctn", c, "HOW TO FLY", out var body, out var ip, new Vector2(1200f, 700f));
        body.Text = Instructions;
        body.FontSize = 32f;
        body.Rect.SizeDelta = new Vector2(1100f, 440f);
        Button("InstructionPlayButton", ip, -170f, "FLY", m.playbtninstrct);
        Button("InstructionBackButton", ip, 170f, "BACK", m.onbackbtninxtrct);
        m.Startpanelinstrctn = instruction;

        // Four buttons 260 wide stand 280 apart, leaving gaps of 20 and a row of 1100, which is
        // why this panel is 1200 wide.
        var pause = UiKit.Dialog("pausepanel", c, "PAUSED", out var pauseBody, out var pp, new Vector2(1200f, 560f));
        pauseBody.Text = "The aircraft waits in the air.";
        Button("ResumeButton", pp, -420f, "RESUME", m.onresume);
        // The pause panel's own restart only lets the game run on behind the panel; a player means a fresh start.
        Button("RestartButton", pp, -140f, "RESTART", () =>
        {
            m.onRestartpausepanel();
            m.onRestart();
        });
        Button("MainMenuButton", pp, 140f, "MAIN MENU", m.onmainmenu);
        // The field is read when the button is clicked, not now: the quit panel is built last in
        // this method, so its value taken here could not yet be the new panel.
        Button("QuitButton", pp, 420f, "QUIT", () => m.quitpanel?.SetActive(true));
        // A panel that gets this component also belongs in the list moved aside further down, or
        // its box may lie under the banner.
        pause.AddComponent<FlightPanelAdverts>();
        m.pausepanel = pause;

        var fail = UiKit.Dialog("levelfailpanel", c, "MISSION FAILED", out var failBody, out var fp);
        // The body says why, as the manager heard it, under the pickup lines.
        failBody.Text = "";
        failBody.Rect.AnchoredPosition = new Vector2(0f, 282f);
        failBody.Rect.SizeDelta = new Vector2(920f, 70f);
        failBody.FontSize = 36f;
        // The manager keeps this label to write the reason into, so the text stays empty until a
        // loss is reported.
        m.LossText = failBody;
        // PickupLine only lays out the caption and the value; the component added to the value's
        // object makes it the ring or star line. The rows lie 60 apart with a height of 56, and
        // the reason text starts at 282, below the star row that ends at 266.
        PickupLine(fp, "Fail Rings", "Rings:", 150f).AddComponent<chechpointrewarded>();
        PickupLine(fp, "Fail Stars", "Stars:", 210f).AddComponent<coincollectedrewarded>();
        Button("LoseRestartButton", fp, -170f, "RESTART", m.onrestartlvlfail);
        Button("LoseMainMenuButton", fp, 170f, "MAIN MENU", m.onmainmenu);
        fail.AddComponent<FlightPanelAdverts>();
        m.levelfailpanel = fail;

        // Three buttons 260 wide at a spacing of 330 make a row of 920, which fits the width of
        // 1040. The four rows of figures start at 130 and end at 366.
        var win = UiKit.Dialog("levelcompletepanel", c, "MISSION COMPLETE", out var winBody, out var wp, new Vector2(1040f, 640f));
        winBody.Text = "";
        PickupLine(wp, "Win Rings", "Rings:", 130f).AddComponent<chechpointrewarded>();
        PickupLine(wp, "Win Stars", "Stars:", 190f).AddComponent<coincollectedrewarded>();
        UiKit.Label("Reward Caption", wp, UiKit.Top, new Vector2(-170f, 250f), new Vector2(300f, 56f), "Bonus:", 38f, TextAlignment.Right, UiKit.Accent);
        var reward = UiKit.Label("levelreward", wp, UiKit.Top, new Vector2(150f, 250f), new Vector2(280f, 56f), "0", 40f, TextAlignment.Left);
        reward.Bold = true;
        // The component is given the label it sits on, so it has its text to write to without
        // searching for it.
        reward.SceneObject.AddComponent<levelreward>().LVLNUM = reward;
        UiKit.Label("Wallet Caption", wp, UiKit.Top, new Vector2(-170f, 310f), new Vector2(300f, 56f), "Wallet:", 38f, TextAlignment.Right, UiKit.Accent);
        var wallet = UiKit.Label("totalbonus", wp, UiKit.Top, new Vector2(150f, 310f), new Vector2(280f, 56f), "", 40f, TextAlignment.Left);
        wallet.Bold = true;
        wallet.SceneObject.AddComponent<totalbonus>().LVLNUM = wallet;
        Button("NextButton", wp, -330f, "NEXT", m.onnextlevel);
        Button("WinRestartButton", wp, 0f, "RESTART", m.onRestart);
        Button("WinMainMenuButton", wp, 330f, "MAIN MENU", m.onmainmenu);
        win.AddComponent<FlightPanelAdverts>();
        m.levelcompletepanel = win;

        // Clear of the medium banner the panels bring at the bottom right.
        foreach (var panel in new[] { fp, wp, pp })
            panel.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-70f, -30f);

        var quit = UiKit.Dialog("quitpanel", c, "QUIT THE GAME?", out var quitBody, out var qp, new Vector2(900f, 420f));
        quitBody.Text = "Your progress is saved.";
        Button("QuitYesButton", qp, -150f, "YES", m.onyes);
        Button("QuitNoButton", qp, 150f, "NO", m.onno);
        UiKit.Button("QuitCloseButton", qp, UiKit.TopRight, new Vector2(-16f, 16f), new Vector2(64f, 64f), "X", m.onquit, fontSize: 30f);
        m.quitpanel = quit;
    }

    /// <summary>
    /// Shown as the body of the instruction dialog. The keys are plain text with no tie to the
    /// input code, so a changed binding has to be changed here by hand. Each line break is
    /// explicit, and the five lines share a body 440 high.
    /// </summary>
    public const string Instructions =
        "Throttle: Shift and Ctrl, the mouse wheel or the lever at the bottom left.\n" +
        "Pitch and roll: W S A D, the on-screen stick or a gamepad's left stick.\n" +
        "Gear: G.  Brakes: B.  Power level: P or the POWER button.\n" +
        "Fly through the rings, pick up the stars, keep off the ground and the obstacles,\n" +
        "and land gently in the striped zone.";

    /// <summary>
    /// Returns the value's object, not the caption's, so that callers attach their counter to the
    /// part that changes. The starting text has the form count*100=total, with a count of zero.
    /// </summary>
    private static SceneObject PickupLine(Transform panel, string name, string caption, float y)
    {
        UiKit.Label(name + " Caption", panel, UiKit.Top, new Vector2(-170f, y), new Vector2(300f, 56f), caption, 38f, TextAlignment.Right, UiKit.Accent);
        var label = UiKit.Label(name, panel, UiKit.Top, new Vector2(150f, y), new Vector2(280f, 56f), "0*100=0", 40f, TextAlignment.Left);
        label.Bold = true;
        return label.SceneObject;
    }

    /// <summary>
    /// Gives dialog buttons one size, colour and height, so callers choose only the horizontal
    /// offset. The Y of -36 lifts the button above the panel's bottom edge, and neighbours need
    /// offsets more than 260 apart to keep from touching.
    /// </summary>
    private static UiButton Button(string name, Transform panel, float x, string caption, Action onClick) =>
        UiKit.Button(name, panel, UiKit.Bottom, new Vector2(x, -36f), new Vector2(260f, 96f), caption, onClick, ButtonOrange, fontSize: 34f);
}
