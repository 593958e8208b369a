using Kelvarin.Game.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Vehicles.Farm;

/// <summary>
/// The farm machines' keys and buttons: the "Farm" group of the controls table, read at the farm's own moment so its
/// keys may repeat the prison's.
/// </summary>
public static class FarmControls
{
    public static readonly GameAction SteerLeft = new("FarmSteerLeft");
    public static readonly GameAction SteerRight = new("FarmSteerRight");

    /// <summary>The forward pedal.</summary>
    public static readonly GameAction Forward = new("FarmForward");

    /// <summary>The reverse pedal.</summary>
    public static readonly GameAction Reverse = new("FarmReverse");

    /// <summary>Headlights on or off, on night missions.</summary>
    public static readonly GameAction Headlights = new("FarmHeadlights");

    public static readonly ActionMoment Moment = new("Farm");

    public static readonly ActionGroup Group = new("Farm", Moment,
    [
        new ActionDefinition(SteerLeft, "Steer left", [Key.A, Key.Left, GamepadButton.LeftStickLeft]),
        new ActionDefinition(SteerRight, "Steer right", [Key.D, Key.Right, GamepadButton.LeftStickRight]),
        new ActionDefinition(Forward, "Gas", [Key.W, Key.Up, GamepadButton.RightTrigger]),
        new ActionDefinition(Reverse, "Reverse", [Key.S, Key.Down, GamepadButton.LeftTrigger]),
        new ActionDefinition(Headlights, "Headlights", [Key.L, GamepadButton.Y]),
    ]);

    /// <summary>−1 (full left) to 1 (full right): the steer keys, or how far the stick leans.</summary>
    public static float Steer => Controls.Axis(SteerLeft, SteerRight);
}
