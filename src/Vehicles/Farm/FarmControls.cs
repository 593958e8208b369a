using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Vehicles.Farm;

/// <summary>The farm actions' keys and buttons, read through the game's bindings so a gamepad stick counts by how far it leans.</summary>
public static class FarmControls
{
    /// <summary>The bindings the farm missions ship with.</summary>
    public static readonly IReadOnlyList<(FarmAction Action, IReadOnlyList<Binding> Bindings)> Defaults =
    [
        (FarmAction.SteerLeft, [Key.A, Key.Left, GamepadButton.LeftStickLeft]),
        (FarmAction.SteerRight, [Key.D, Key.Right, GamepadButton.LeftStickRight]),
        (FarmAction.Forward, [Key.W, Key.Up, GamepadButton.RightTrigger]),
        (FarmAction.Reverse, [Key.S, Key.Down, GamepadButton.LeftTrigger]),
        (FarmAction.Headlights, [Key.L, GamepadButton.Y]),
    ];

    private static IReadOnlyList<Binding> For(FarmAction action) => Defaults[(int)action].Bindings;

    /// <summary>0 to 1: the strongest of the action's bindings this frame.</summary>
    public static float Value(FarmAction action)
    {
        var input = Engine.Current.Input;
        var list = For(action);
        float best = 0f;
        for (int i = 0; i < list.Count; i++) best = MathF.Max(best, list[i].Value(input));
        return best;
    }

    public static bool Held(FarmAction action) => Value(action) > 0.2f;

    public static bool Pressed(FarmAction action)
    {
        var input = Engine.Current.Input;
        var list = For(action);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Pressed(input)) return true;
        return false;
    }
}
