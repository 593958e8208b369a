/*
 * Builds the flight screen in code, then copies one aircraft's readings onto it frame by frame.
 * Build makes the canvas, adds this component to it, fills the label properties, and hands the
 * lever, buttons and stick to the AircraftControls it was given, while the gear button calls the
 * Airplane directly. After that, LateUpdate reads the Plane's properties, compares them with
 * private copies of what is on screen, and writes the labels that differ. Clock, Rings, Stars and
 * LowAltitude are created here too, but LateUpdate leaves them alone, so whoever holds the HUD
 * must drive them through the properties.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The pilot's instruments: airspeed, height, climb, throttle, gear, power level and the aircraft's state, with
/// the stall and terrain warnings; and the places the flight mission fills: its clock, the rings and stars, and the
/// low-altitude warning it switches. Texts change only when the shown number does, from cached strings.
/// </summary>
public sealed class FlightHud : Behaviour
{
    public static readonly Color Good = new(0.35f, 0.9f, 0.45f);
    public static readonly Color Warn = new(1f, 0.72f, 0.15f);
    public static readonly Color Danger = new(1f, 0.25f, 0.2f);

    /// <summary>
    /// What each label last showed. The starting values lie outside the range of the reading, so
    /// the first frame writes the text: speed, height and throttle are never negative, so -1 will
    /// do, but a climb of -1 is a real reading and needs int.MinValue.
    /// </summary>
    private int _speed = -1, _height = -1, _climb = int.MinValue, _throttle = -1, _power = -1;
    /// <summary>
    /// Null until the first frame, so even OnGround, the enum's zero value, counts as a change and
    /// gets its text and colour written.
    /// </summary>
    private AircraftState? _state;
    /// <summary>
    /// Gear position runs from 0 to 1, so -1 forces the first write.
    /// </summary>
    private float _gear = -1f;
    /// <summary>
    /// Starts false to match the empty text Build gives the label; the first write comes when the
    /// brake is first held.
    /// </summary>
    private bool _brake;

    /// <summary>
    /// Until this is set LateUpdate returns at once, so the texts and warnings stay as they were
    /// built.
    /// </summary>
    public Airplane? Plane { get; set; }

    /// <summary>
    /// A label may be left null: LateUpdate skips it and carries on with the rest. Replacing a
    /// label that has already been written leaves the new one with its own text until the reading
    /// next changes, because the remembered value belongs to this component and not to the label.
    /// </summary>
    public UiLabel? Speed { get; set; }
    public UiLabel? Height { get; set; }
    public UiLabel? Climb { get; set; }
    public UiLabel? ThrottleText { get; set; }
    public UiLabel? Gear { get; set; }
    public UiLabel? Power { get; set; }
    public UiLabel? StateText { get; set; }
    public UiLabel? Brake { get; set; }

    /// <summary>The flight mission's clock (its `timermaintext`): the mission writes it.</summary>
    public UiLabel? Clock { get; set; }

    /// <summary>Rings passed and stars collected: the mission's counters write them.</summary>
    public UiLabel? Rings { get; set; }
    public UiLabel? Stars { get; set; }

    /// <summary>The mission's low-altitude warning (its `lowalitude`), hidden until a low volume shows it.</summary>
    public SceneObject? LowAltitude { get; set; }

    /// <summary>Shown while the wing is stalled.</summary>
    public SceneObject? StallWarning { get; set; }

    /// <summary>Shown when the ground comes up fast with the gear up or far too steeply.</summary>
    public SceneObject? PullUp { get; set; }

    /// <summary>Sink rate, m/s, that with a low height sounds the terrain warning.</summary>
    public const float PullUpSink = 6f;

    protected override void LateUpdate()
    {
        var p = Plane;
        if (p == null) return;
        // Airspeed is in metres per second and the label's unit is km/h: 50 m/s shows as 180.
        Set(Speed, ref _speed, (int)MathF.Round(p.Airspeed * 3.6f));
        Set(Height, ref _height, (int)MathF.Round(p.HeightAboveGround));
        int climb = (int)MathF.Round(p.ClimbRate);
        // Climb is signed, so it takes its text from the two signed tables below instead of going
        // through Set.
        if (Climb != null && climb != _climb)
        {
            _climb = climb;
            Climb.Text = climb >= 0 ? ClimbUp(climb) : ClimbDown(-climb);
        }
        Set(ThrottleText, ref _throttle, (int)MathF.Round(p.Throttle * 100f));
        Set(Power, ref _power, (int)MathF.Round(PowerLevelNumber()));
        // The position is compared exactly. It changes with each physics step while the gear
        // travels, so the label is rewritten during the move and then rests, because the position
        // is clamped at 0 and 1.
        if (Gear != null && p.GearPosition != _gear)
        {
            _gear = p.GearPosition;
            // Only the two end positions have names of their own; at 0.5, for example, the gear
            // reads as moving, in the warning colour.
            Gear.Text = _gear >= 1f ? "GEAR DOWN" : _gear <= 0f ? "GEAR UP" : "GEAR MOVING";
            Gear.Color = _gear >= 1f ? Good : _gear <= 0f ? UiKit.TextColor : Warn;
        }
        if (StateText != null && p.State != _state)
        {
            _state = p.State;
            StateText.Text = StateName(p.State);
            StateText.Color = p.State is AircraftState.Crashed or AircraftState.Stalled ? Danger : UiKit.TextColor;
        }
        if (Brake != null && p.Brake != _brake)
        {
            _brake = p.Brake;
            Brake.Text = _brake ? "BRAKES" : "";
        }
        // Both warnings are set from the current state on each pass, with no remembered value, so
        // they clear by themselves once the condition ends.
        StallWarning?.SetActive(p.State == AircraftState.Stalled);
        PullUp?.SetActive(NeedsPullUp(p));
    }

    /// <summary>Low and sinking fast, or low with the gear up and coming down: the ground is near.</summary>
    public static bool NeedsPullUp(Airplane p) =>
        !p.IsCrashed && !p.OnWheels && p.HeightAboveGround < 60f &&
        (p.ClimbRate < -PullUpSink || (!p.GearDown && p.HeightAboveGround < 25f && p.ClimbRate < -1f));

    /// <summary>
    /// The last arm catches whatever is not named above it, so a state added to the enum needs its
    /// own arm here or it will read as CRASHED.
    /// </summary>
    public static string StateName(AircraftState s) => s switch
    {
        AircraftState.OnGround => "ON GROUND",
        AircraftState.TakingOff => "TAKE-OFF",
        AircraftState.Flying => "FLYING",
        AircraftState.Stalled => "STALL",
        AircraftState.Landing => "LANDING",
        _ => "CRASHED",
    };

    // The selector writes the level to "powerpluszf"; before it has, the first level flies.
    private static float PowerLevelNumber() => PrefKeys.EnginePowerLevel.Exists ? PrefKeys.EnginePowerLevel.Get() : 1f;

    /// <summary>
    /// Writes the number only if it differs from the one shown, and updates the caller's field
    /// through the reference.
    /// </summary>
    private static void Set(UiLabel? label, ref int shown, int value)
    {
        // With no label the remembered value is left untouched, so a label assigned later still
        // gets its text on the next pass.
        if (label == null || value == shown) return;
        shown = value;
        label.Text = NumberText.Of(value);
    }

    /// <summary>
    /// Both tables are indexed by the size of the climb rate, 0 to 99, and built once so that a
    /// changing climb needs no new string.
    /// </summary>
    private static readonly string[] Ups = Table("+");
    private static readonly string[] Downs = Table("-");

    private static string[] Table(string sign)
    {
        var t = new string[100];
        // Zero carries no sign in either table; entry 7 is "+7" in one and "-7" in the other.
        for (int i = 0; i < t.Length; i++) t[i] = i == 0 ? "0" : sign + i;
        return t;
    }

    /// <summary>
    /// Takes zero or more. Values past the table's end show the last entry, so 120 reads "+99".
    /// </summary>
    private static string ClimbUp(int v) => Ups[Math.Min(v, 99)];

    /// <summary>
    /// Takes the sink as a positive number, so a climb of -3 arrives as 3 and reads "-3".
    /// </summary>
    private static string ClimbDown(int v) => Downs[Math.Min(v, 99)];

    // ---- Building ------------------------------------------------------------------------------------

    /// <summary>The instruments and the on-screen controls of <paramref name="mode"/> on a canvas of their own.</summary>
    public static FlightHud Build(Airplane plane, AircraftControls controls, FlightControlMode mode)
    {
        // Offsets below run right and down from the anchor, so items hung from the bottom edge
        // have negative y and a more negative y sits higher.
        var canvas = UiKit.Canvas("Flight HUD", 2);
        var c = canvas.Transform;
        var hud = canvas.AddComponent<FlightHud>();
        hud.Plane = plane;

        // Left: what the aircraft does.
        var left = UiKit.Panel("Instruments", c, UiKit.TopLeft, new Vector2(24f, 24f), new Vector2(330f, 300f), new Color(0.05f, 0.06f, 0.08f, 0.7f));
        // Each reading takes 86 units of height, so steps of 90 keep the three apart and the last
        // ends at 286, inside the 300 of the panel.
        hud.Speed = Reading(left.Transform, "Airspeed", "SPEED", "km/h", 20f);
        hud.Height = Reading(left.Transform, "Height", "HEIGHT", "m", 110f);
        hud.Climb = Reading(left.Transform, "Climb", "CLIMB", "m/s", 200f);

        // Top centre: the mission's clock, rings and stars.
        var top = UiKit.Panel("Mission", c, UiKit.Top, new Vector2(0f, 20f), new Vector2(520f, 110f), new Color(0.05f, 0.06f, 0.08f, 0.7f));
        hud.Clock = UiKit.Label("timermaintext", top.Transform, UiKit.Top, new Vector2(0f, 8f), new Vector2(240f, 60f), "--:--", 54f);
        hud.Clock.Bold = true;
        hud.Rings = Counter(top.Transform, "RingCount", "RINGS", new Vector2(-170f, 0f));
        hud.Stars = Counter(top.Transform, "StarCount", "STARS", new Vector2(170f, 0f));

        // Right: gear, power, state.
        var right = UiKit.Panel("Systems", c, UiKit.TopRight, new Vector2(-24f, 24f), new Vector2(330f, 250f), new Color(0.05f, 0.06f, 0.08f, 0.7f));
        hud.StateText = UiKit.Label("FlightState", right.Transform, UiKit.Top, new Vector2(0f, 14f), new Vector2(300f, 50f), "ON GROUND", 40f);
        hud.StateText.Bold = true;
        hud.Gear = UiKit.Label("GearState", right.Transform, UiKit.Top, new Vector2(0f, 72f), new Vector2(300f, 46f), "GEAR DOWN", 36f, color: Good);
        UiKit.Label("PowerCaption", right.Transform, UiKit.Top, new Vector2(-40f, 126f), new Vector2(180f, 46f), "POWER", 34f, TextAlignment.Right);
        hud.Power = UiKit.Label("powertext", right.Transform, UiKit.Top, new Vector2(100f, 126f), new Vector2(80f, 46f), "1", 40f, TextAlignment.Left, UiKit.Accent);
        hud.Power.Bold = true;
        hud.Brake = UiKit.Label("BrakeState", right.Transform, UiKit.Top, new Vector2(0f, 180f), new Vector2(300f, 46f), "", 34f, color: Warn);

        // Warnings across the top of the view.
        hud.StallWarning = Warning(c, "StallWarning", "STALL", new Vector2(0f, 150f), Danger);
        hud.PullUp = Warning(c, "PullUpWarning", "PULL UP", new Vector2(0f, 240f), Danger);
        hud.LowAltitude = Warning(c, "lowalitude", "LOW ALTITUDE", new Vector2(0f, 330f), Warn);

        // The throttle lever, in every mode.
        var slot = UiKit.Panel("ThrottleLever", c, UiKit.BottomLeft, new Vector2(60f, -60f), new Vector2(110f, 380f), new Color(0.05f, 0.06f, 0.08f, 0.65f), 20f);
        var fill = UiKit.Panel("ThrottleFill", slot.Transform, UiKit.Bottom, new Vector2(0f, -10f), new Vector2(40f, 360f), new Color(UiKit.Accent.R, UiKit.Accent.G, UiKit.Accent.B, 0.55f), 10f);
        fill.FillMethod = FillMethod.Vertical;
        // The fill and knob ignore the pointer so that a press on them reaches the slot, which
        // carries the ThrottleLever.
        fill.RaycastTarget = false;
        var knob = UiKit.Panel("ThrottleKnob", slot.Transform, UiKit.Center, Vector2.Zero, new Vector2(100f, 34f), UiKit.TextColor, 10f);
        knob.RaycastTarget = false;
        var lever = slot.SceneObject.AddComponent<ThrottleLever>();
        lever.Plane = plane;
        lever.Knob = knob.Rect;
        lever.Fill = fill;
        controls.Lever = lever;
        // The reading on a dark panel of its own, over a runway's paint as over the sky.
        UiKit.Panel("ThrottleReadout", c, UiKit.BottomLeft, new Vector2(30f, -448f), new Vector2(170f, 100f), new Color(0.05f, 0.06f, 0.08f, 0.7f), 14f).RaycastTarget = false;
        hud.ThrottleText = UiKit.Label("ThrottlePercent", c, UiKit.BottomLeft, new Vector2(40f, -450f), new Vector2(150f, 50f), "0", 40f);
        hud.ThrottleText.Bold = true;
        UiKit.Label("ThrottleCaption", c, UiKit.BottomLeft, new Vector2(40f, -495f), new Vector2(150f, 40f), "THROTTLE %", 26f, color: new Color(1f, 1f, 1f, 0.7f));

        // Gear, brakes, power and view on screen for the mouse.
        UiKit.Button("GearButton", c, UiKit.BottomLeft, new Vector2(200f, -60f), new Vector2(170f, 80f), "GEAR", plane.ToggleGear, fontSize: 32f);
        // The click itself does nothing. Braking lasts as long as the button is held, so the
        // HoldButton added to it is what the controls receive.
        var brake = UiKit.Button("BrakeButton", c, UiKit.BottomLeft, new Vector2(200f, -160f), new Vector2(170f, 80f), "BRAKE", static () => { }, fontSize: 32f);
        controls.BrakeButton = brake.SceneObject.AddComponent<Game.Player.HoldButton>();
        // Views is looked up when the button is clicked, so it may be assigned after Build; until
        // then a click does nothing.
        UiKit.Button("ViewButton", c, UiKit.BottomLeft, new Vector2(200f, -260f), new Vector2(170f, 80f), "VIEW", () => controls.Views?.Toggle(), fontSize: 32f);

        // Only the chosen mode's widgets are created and handed over; this method leaves the
        // controls' properties for the other modes as they were.
        switch (mode)
        {
            case FlightControlMode.Joystick:
            {
                var ring = UiKit.Panel("FlightStick", c, UiKit.BottomRight, new Vector2(-70f, -70f), new Vector2(320f, 320f), new Color(0.05f, 0.06f, 0.08f, 0.55f));
                ring.Shape = ImageShape.Circle;
                var stickKnob = UiKit.Panel("StickKnob", ring.Transform, UiKit.Center, Vector2.Zero, new Vector2(120f, 120f), new Color(0.9f, 0.9f, 0.88f, 0.9f));
                stickKnob.Shape = ImageShape.Circle;
                // Presses on the knob must reach the ring, where the FlightStick sits.
                stickKnob.RaycastTarget = false;
                var stick = ring.SceneObject.AddComponent<FlightStick>();
                stick.Knob = stickKnob.Rect;
                controls.Stick = stick;
                break;
            }
            case FlightControlMode.Manual:
            {
                // The four buttons form a cross around (-190, -180), each 120 from the centre.
                // CLIMB at -300 is the upper one and DIVE at -60 the lower.
                controls.ClimbButton = Arrow(c, "ClimbButton", "CLIMB", new Vector2(-190f, -300f));
                controls.DiveButton = Arrow(c, "DiveButton", "DIVE", new Vector2(-190f, -60f));
                controls.LeftButton = Arrow(c, "RollLeftButton", "LEFT", new Vector2(-310f, -180f));
                controls.RightButton = Arrow(c, "RollRightButton", "RIGHT", new Vector2(-70f, -180f));
                break;
            }
            case FlightControlMode.Tilt:
            {
                // Only a mark for the screen centre, from which the pointer's offset is measured;
                // this mode hands the controls no widget.
                var cross = UiKit.Panel("TiltCentre", c, UiKit.Center, Vector2.Zero, new Vector2(26f, 26f), new Color(1f, 1f, 1f, 0.5f));
                cross.Shape = ImageShape.Ring;
                cross.RaycastTarget = false;
                break;
            }
        }
        controls.Mode = mode;

        // On a dark strip of its own: the runway's centre line and the prop wash pass right under it.
        var keys = UiKit.Panel("KeyHintsPanel", c, UiKit.Bottom, new Vector2(0f, -10f), new Vector2(1120f, 42f), new Color(0.05f, 0.06f, 0.08f, 0.6f), 12f);
        keys.RaycastTarget = false;
        UiKit.FillLabel("KeyHints", keys.Transform,
            "W/S nose down/up · A/D roll · Shift/Ctrl or wheel throttle · G gear · B brakes · P power · V view", 24f).Color = new Color(1f, 1f, 1f, 0.85f);
        return hud;
    }

    /// <summary>
    /// Lays out a caption, the value under it and the unit beside the value, and returns only the
    /// value label, since the other two never change. The name is the value's own, with "Caption"
    /// and "Unit" added for its neighbours.
    /// </summary>
    private static UiLabel Reading(Transform panel, string name, string caption, string unit, float y)
    {
        UiKit.Label(name + "Caption", panel, UiKit.TopLeft, new Vector2(18f, y), new Vector2(130f, 40f), caption, 28f, TextAlignment.Left, new Color(1f, 1f, 1f, 0.7f));
        var value = UiKit.Label(name, panel, UiKit.TopLeft, new Vector2(18f, y + 30f), new Vector2(180f, 56f), "0", 54f, TextAlignment.Left);
        value.Bold = true;
        UiKit.Label(name + "Unit", panel, UiKit.TopLeft, new Vector2(200f, y + 44f), new Vector2(120f, 40f), unit, 28f, TextAlignment.Left, new Color(1f, 1f, 1f, 0.7f));
        return value;
    }

    private static UiLabel Counter(Transform panel, string name, string caption, Vector2 at)
    {
        UiKit.Label(name + "Caption", panel, UiKit.Top, at + new Vector2(0f, 10f), new Vector2(120f, 34f), caption, 26f, color: new Color(1f, 1f, 1f, 0.7f));
        var value = UiKit.Label(name, panel, UiKit.Top, at + new Vector2(0f, 44f), new Vector2(120f, 56f), "0", 48f);
        value.Bold = true;
        return value;
    }

    /// <summary>
    /// Returns the panel's object, not the label, so switching it hides the text and its backing
    /// together. It starts hidden, and its owner turns it on.
    /// </summary>
    private static SceneObject Warning(Transform canvas, string name, string text, Vector2 at, Color color)
    {
        var panel = UiKit.Panel(name, canvas, UiKit.Top, at, new Vector2(460f, 80f), new Color(0f, 0f, 0f, 0.55f));
        panel.RaycastTarget = false;
        var label = UiKit.FillLabel(name + "Text", panel.Transform, text, 56f);
        label.Color = color;
        label.Bold = true;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>
    /// The empty click handler is deliberate filler for the button's parameter: the caller gets the
    /// HoldButton, which goes to the controls.
    /// </summary>
    private static Game.Player.HoldButton Arrow(Transform canvas, string name, string caption, Vector2 at)
    {
        var button = UiKit.Button(name, canvas, UiKit.BottomRight, at, new Vector2(110f, 110f), caption, static () => { }, fontSize: 26f);
        return button.SceneObject.AddComponent<Game.Player.HoldButton>();
    }
}
