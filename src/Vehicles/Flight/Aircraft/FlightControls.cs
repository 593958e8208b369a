using Kelvarin.Game.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The flight actions, their default keys and gamepad buttons, as the "Flight" group of the controls page.</summary>
public static class FlightControls
{
    public static readonly ActionMoment Flying = new("Flight");

    public static readonly GameAction NoseDown = new("FlyNoseDown");
    public static readonly GameAction NoseUp = new("FlyNoseUp");
    public static readonly GameAction RollLeft = new("FlyRollLeft");
    public static readonly GameAction RollRight = new("FlyRollRight");
    public static readonly GameAction ThrottleUp = new("FlyThrottleUp");
    public static readonly GameAction ThrottleDown = new("FlyThrottleDown");
    public static readonly GameAction Gear = new("FlyGear");
    public static readonly GameAction Brakes = new("FlyBrakes");
    public static readonly GameAction Power = new("FlyPower");
    public static readonly GameAction View = new("FlyView");

    /// <summary>
    /// Stick forward (W) puts the nose down and back (S) pulls it up, as in every cockpit; the gamepad's left stick
    /// does the same, its triggers work the throttle.
    /// </summary>
    public static readonly ActionGroup Group = new("Flight", Flying,
    [
        new(NoseDown, "Nose down", [Key.W, Key.Up, GamepadButton.LeftStickUp]),
        new(NoseUp, "Nose up", [Key.S, Key.Down, GamepadButton.LeftStickDown]),
        new(RollLeft, "Roll left", [Key.A, Key.Left, GamepadButton.LeftStickLeft]),
        new(RollRight, "Roll right", [Key.D, Key.Right, GamepadButton.LeftStickRight]),
        new(ThrottleUp, "Throttle up", [Key.LeftShift, GamepadButton.RightTrigger]),
        new(ThrottleDown, "Throttle down", [Key.LeftControl, GamepadButton.LeftTrigger]),
        new(Gear, "Landing gear", [Key.G, GamepadButton.Y]),
        new(Brakes, "Wheel brakes", [Key.B, GamepadButton.X]),
        new(Power, "Power level", [Key.P, GamepadButton.LeftBumper]),
        new(View, "Chase / cockpit view", [Key.V, GamepadButton.RightBumper]),
    ]);

    /// <summary>-1 to 1 from the keys or the stick: positive pulls the nose up.</summary>
    public static float PitchAxis => Controls.Axis(NoseDown, NoseUp);

    /// <summary>-1 to 1: positive rolls right.</summary>
    public static float RollAxis => Controls.Axis(RollLeft, RollRight);

    /// <summary>-1 to 1: how hard the throttle is pushed open (positive) or closed.</summary>
    public static float ThrottleAxis => Controls.Axis(ThrottleDown, ThrottleUp);
}
