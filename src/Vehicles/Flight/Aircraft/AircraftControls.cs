using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The pilot's hands: every frame it reads the keyboard and gamepad through the flight actions, and the on-screen
/// controls of the saved mode (stick, tilt or arrow buttons, and the throttle lever), and sets the aircraft's
/// pitch, roll, throttle, brakes and gear; the view and power keys go to the views and to whoever listens.
/// </summary>
public sealed class AircraftControls : Behaviour
{
    /// <summary>Throttle travel per second with its key held.</summary>
    public const float ThrottlePerSecond = 0.5f;

    /// <summary>Throttle per notch of the mouse wheel.</summary>
    public const float ThrottlePerNotch = 0.05f;

    /// <summary>Pointer offset, as a fraction of the smaller screen side, that is full tilt.</summary>
    public const float FullTilt = 0.35f;

    public const float TiltDeadZone = 0.06f;

    public Airplane? Plane { get; set; }

    public AircraftViews? Views { get; set; }

    public FlightControlMode Mode { get; set; } = FlightControlMode.Joystick;

    public FlightStick? Stick { get; set; }

    public ThrottleLever? Lever { get; set; }

    public HoldButton? ClimbButton { get; set; }
    public HoldButton? DiveButton { get; set; }
    public HoldButton? LeftButton { get; set; }
    public HoldButton? RightButton { get; set; }
    public HoldButton? BrakeButton { get; set; }

    /// <summary>The tilt read from the pointer this frame (x roll, y pitch up), for the HUD's tilt marker.</summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>Raised when the power key is pressed; the power selector steps its level.</summary>
    public event Action? PowerPressed;

    protected override void Start()
    {
        if (Plane == null) throw new InvalidOperationException($"Controls '{Name}' have no aircraft.");
    }

    protected override void Update()
    {
        var plane = Plane!;
        if (Controls.Pressed(FlightControls.View)) Views?.Toggle();
        if (Controls.Pressed(FlightControls.Power)) PowerPressed?.Invoke();
        if (plane.IsCrashed)
        {
            plane.Pitch = plane.Roll = 0f;
            return;
        }

        float pitch = FlightControls.PitchAxis;
        float roll = FlightControls.RollAxis;
        switch (Mode)
        {
            case FlightControlMode.Joystick when Stick is { Held: true } stick:
                pitch += stick.Value.Y;
                roll += stick.Value.X;
                break;
            case FlightControlMode.Tilt:
                // Working the throttle lever moves the pointer too: the tilt holds while the lever is held.
                if (Lever is not { Held: true }) Tilt = PointerTilt();
                pitch += Tilt.Y;
                roll += Tilt.X;
                break;
            case FlightControlMode.Manual:
                pitch += (ClimbButton?.Held == true ? 1f : 0f) - (DiveButton?.Held == true ? 1f : 0f);
                roll += (RightButton?.Held == true ? 1f : 0f) - (LeftButton?.Held == true ? 1f : 0f);
                break;
        }
        plane.Pitch = Math.Clamp(pitch, -1f, 1f);
        plane.Roll = Math.Clamp(roll, -1f, 1f);

        if (Lever is not { Held: true })
            plane.Throttle += FlightControls.ThrottleAxis * ThrottlePerSecond * Time.DeltaTime + Engine.Current.Input.Scroll * ThrottlePerNotch;
        plane.Brake = Controls.Held(FlightControls.Brakes) || BrakeButton?.Held == true;
        if (Controls.Pressed(FlightControls.Gear)) plane.ToggleGear();
    }

    /// <summary>The pointer's offset from the screen centre as a tilt: right rolls right, toward the player pulls the nose up.</summary>
    private static Vector2 PointerTilt()
    {
        var engine = Engine.Current;
        float side = MathF.Max(1f, MathF.Min(engine.ScreenWidth, engine.ScreenHeight));
        var centre = new Vector2(engine.ScreenWidth, engine.ScreenHeight) * 0.5f;
        var offset = (engine.Input.MousePosition - centre) / (side * FullTilt);
        return new Vector2(DeadZone(offset.X), DeadZone(offset.Y));
    }

    private static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (a < TiltDeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - TiltDeadZone) / (1f - TiltDeadZone));
    }
}
