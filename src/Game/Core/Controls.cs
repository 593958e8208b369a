using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Core;

/// <summary>One key, one mouse button or one gamepad button (a stick direction counts as a button).</summary>
public readonly record struct Binding
{
    private Binding(Key key, MouseButton? button, GamepadButton? pad)
    {
        Key = key;
        Button = button;
        Pad = pad;
    }

    /// <summary>The key, or <see cref="Key.None"/> for a mouse or gamepad button.</summary>
    public Key Key { get; }

    /// <summary>The mouse button, or null.</summary>
    public MouseButton? Button { get; }

    /// <summary>The gamepad button, or null.</summary>
    public GamepadButton? Pad { get; }

    /// <summary>Whether this is a gamepad button; the others are the keyboard and mouse.</summary>
    public bool IsGamepad => Pad != null;

    public static Binding Of(Key key)
    {
        if (key is <= Key.None or >= Key.Count) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be bound.");
        return new Binding(key, null, null);
    }

    public static Binding Of(MouseButton button)
    {
        if (!Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a mouse button.");
        return new Binding(Key.None, button, null);
    }

    public static Binding Of(GamepadButton button)
    {
        if (button is < 0 or >= GamepadButton.Count) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        return new Binding(Key.None, null, button);
    }

    public static implicit operator Binding(Key key) => Of(key);

    public static implicit operator Binding(MouseButton button) => Of(button);

    public static implicit operator Binding(GamepadButton button) => Of(button);

    public bool Held(InputState input) =>
        Pad is { } p ? input.GetGamepadButton(p) : Button is { } b ? input.GetMouseButton(b) : input.GetKey(Key);

    public bool Pressed(InputState input) =>
        Pad is { } p ? input.GetGamepadButtonDown(p) : Button is { } b ? input.GetMouseButtonDown(b) : input.GetKeyDown(Key);

    /// <summary>0 to 1: how far a stick leans or a trigger is pulled; keys and buttons are 0 or 1.</summary>
    public float Value(InputState input) => Pad is { } p ? input.GetGamepadValue(p) : Held(input) ? 1f : 0f;

    /// <summary>The saved form: "Key:W", "Mouse:Left" or "Pad:A".</summary>
    public string Code => Pad is { } p ? "Pad:" + p : Button is { } b ? "Mouse:" + b : "Key:" + Key;

    /// <summary>Reads <see cref="Code"/>'s form; false for anything else.</summary>
    public static bool TryParse(string? text, out Binding binding)
    {
        binding = default;
        var parts = text?.Trim().Split(':');
        if (parts is not { Length: 2 }) return false;
        // Enum parsing takes numbers and spaces too ("Key:23", "Key: W"); the saved form is the name alone.
        if (parts[1].Length == 0 || !char.IsLetter(parts[1][0]) || parts[1].Any(char.IsWhiteSpace)) return false;
        switch (parts[0])
        {
            case "Key" when Enum.TryParse<Key>(parts[1], out var k) && k is > Key.None and < Key.Count && Enum.IsDefined(k):
                binding = Of(k);
                return true;
            case "Mouse" when Enum.TryParse<MouseButton>(parts[1], out var m) && Enum.IsDefined(m):
                binding = Of(m);
                return true;
            case "Pad" when Enum.TryParse<GamepadButton>(parts[1], out var g) && g is >= 0 and < GamepadButton.Count && Enum.IsDefined(g):
                binding = Of(g);
                return true;
            default:
                return false;
        }
    }

    public override string ToString() => Pad is { } p ? $"Pad {p}" : Button is { } b ? $"Mouse {b}" : Key.ToString();

    /// <summary>The name a player reads on screen: "Shift", "Esc", "click", "A", "LS up" (left stick up).</summary>
    public string ShortName => Pad switch
    {
        GamepadButton.LeftStick => "LS press",
        GamepadButton.RightStick => "RS press",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.LeftStickUp => "LS up",
        GamepadButton.LeftStickDown => "LS down",
        GamepadButton.LeftStickLeft => "LS left",
        GamepadButton.LeftStickRight => "LS right",
        GamepadButton.RightStickUp => "RS up",
        GamepadButton.RightStickDown => "RS down",
        GamepadButton.RightStickLeft => "RS left",
        GamepadButton.RightStickRight => "RS right",
        { } p => p.ToString(),
        null => Button switch
        {
            MouseButton.Left => "click",
            MouseButton.Right => "right click",
            MouseButton.Middle => "middle click",
            _ => Key switch
            {
                Key.LeftShift => "Shift",
                Key.RightShift => "R-Shift",
                Key.LeftControl => "Ctrl",
                Key.RightControl => "R-Ctrl",
                Key.LeftAlt => "Alt",
                Key.RightAlt => "R-Alt",
                Key.Escape => "Esc",
                Key.Backspace => "Backspace",
                >= Key.Digit0 and <= Key.Digit9 => ((int)(Key - Key.Digit0)).ToString(),
                _ => Key.ToString(),
            },
        },
    };

    /// <summary>The first keyboard-and-mouse binding's short name among <paramref name="bindings"/>, or "-".</summary>
    public static string FirstKeyName(IReadOnlyList<Binding> bindings)
    {
        foreach (var b in bindings) if (!b.IsGamepad) return b.ShortName;
        return "-";
    }
}

/// <summary>The game's actions read from the current frame's input through <see cref="Bindings"/>.</summary>
public static class Controls
{
    /// <summary>Look units per second of a fully leaned right stick, as many as a brisk mouse sweep.</summary>
    public const float StickLookUnitsPerSecond = 40f;

    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;

    static Controls() => ClassState.Register(static () =>
    {
        Bindings.ResetAll();
        Sensitivity = 1f;
        InvertY = false;
    });

    /// <summary>
    /// The prison game's actions with the bindings they ship with: play, the menus (every mode's) and the screens over
    /// play. Always registered first in <see cref="GameActions"/>; a module's groups follow.
    /// </summary>
    public static readonly IReadOnlyList<ActionGroup> PrisonGroups =
    [
        new("Prison", ActionMoment.PrisonPlay,
        [
            new(GameAction.MoveForward, "Forward", [Key.W, Key.Up, GamepadButton.LeftStickUp]),
            new(GameAction.MoveBack, "Back", [Key.S, Key.Down, GamepadButton.LeftStickDown]),
            new(GameAction.MoveLeft, "Left", [Key.A, Key.Left, GamepadButton.LeftStickLeft]),
            new(GameAction.MoveRight, "Right", [Key.D, Key.Right, GamepadButton.LeftStickRight]),
            new(GameAction.Run, "Run / walk", [Key.LeftShift, GamepadButton.LeftStick]),
            new(GameAction.Crouch, "Crouch", [Key.C, GamepadButton.B]),
            // The blow and the trigger share the click: one is read without the gun drawn, the other with it.
            new(GameAction.Attack, "Punch / bat", [MouseButton.Left, GamepadButton.X]) { ReadApartFrom = [GameAction.Fire] },
            new(GameAction.TakeDown, "Take down", [Key.E, Key.F, GamepadButton.Y]),
            new(GameAction.SwapWeapon, "Swap weapon", [Key.Q, GamepadButton.LeftBumper]),
            new(GameAction.DrawGun, "Draw pistol", [Key.G, GamepadButton.RightBumper]),
            new(GameAction.Reload, "Reload", [Key.R, GamepadButton.DPadLeft]),
            new(GameAction.Aim, "Aim", [MouseButton.Right, GamepadButton.LeftTrigger]),
            new(GameAction.Fire, "Fire", [MouseButton.Left, GamepadButton.RightTrigger]),
            new(GameAction.Pause, "Pause", [Input.BackKey, GamepadButton.Start]),
            new(GameAction.Accept, "Accept", [Key.Enter, Key.Space, GamepadButton.A]),
        ]),
        new("Menus", ActionMoment.Menus,
        [
            new(GameAction.MenuUp, "Menu up", [Key.Up, GamepadButton.DPadUp, GamepadButton.LeftStickUp]),
            new(GameAction.MenuDown, "Menu down", [Key.Down, GamepadButton.DPadDown, GamepadButton.LeftStickDown]),
            new(GameAction.MenuLeft, "Menu left", [Key.Left, GamepadButton.DPadLeft, GamepadButton.LeftStickLeft]),
            new(GameAction.MenuRight, "Menu right", [Key.Right, GamepadButton.DPadRight, GamepadButton.LeftStickRight]),
            new(GameAction.MenuAccept, "Menu press", [Key.Enter, GamepadButton.A]),
            new(GameAction.MenuBack, "Menu back", [Input.BackKey, GamepadButton.B]),
        ]),
        new("Locks", ActionMoment.Menus,
        [
            new(GameAction.LockTouch, "Lift the pick", [Key.Space, GamepadButton.A]),
            new(GameAction.KeypadDigit0, "Keypad 0", [Key.Digit0]),
            new(GameAction.KeypadDigit1, "Keypad 1", [Key.Digit1]),
            new(GameAction.KeypadDigit2, "Keypad 2", [Key.Digit2]),
            new(GameAction.KeypadDigit3, "Keypad 3", [Key.Digit3]),
            new(GameAction.KeypadDigit4, "Keypad 4", [Key.Digit4]),
            new(GameAction.KeypadDigit5, "Keypad 5", [Key.Digit5]),
            new(GameAction.KeypadDigit6, "Keypad 6", [Key.Digit6]),
            new(GameAction.KeypadDigit7, "Keypad 7", [Key.Digit7]),
            new(GameAction.KeypadDigit8, "Keypad 8", [Key.Digit8]),
            new(GameAction.KeypadDigit9, "Keypad 9", [Key.Digit9]),
            new(GameAction.KeypadBackspace, "Keypad delete", [Key.Backspace]),
            new(GameAction.KeypadEnter, "Keypad enter", [Key.Enter]),
        ]),
    ];

    /// <summary>The bindings the prison game ships with: every key, mouse and gamepad button it reads.</summary>
    public static readonly IReadOnlyList<(GameAction Action, IReadOnlyList<Binding> Bindings)> Defaults =
        PrisonGroups.SelectMany(g => g.Actions).Select(d => (d.Action, d.Defaults)).ToArray();

    /// <summary>The key that gives up on a rebinding: it can never be bound itself.</summary>
    public static readonly Binding CancelRebind = Key.Backspace;

    /// <summary>The bindings in use; rebinding them takes effect on the next read.</summary>
    public static ControlBindings Bindings { get; } = new();

    /// <summary>Factor on mouse and stick look.</summary>
    public static float Sensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse or stick up tilts the camera down.</summary>
    public static bool InvertY { get; set; }

    private static InputState State => Engine.Current.Input;

    /// <summary>Whether any binding of <paramref name="action"/> is down this frame.</summary>
    public static bool Held(GameAction action)
    {
        // Indexed, not foreach: an enumerator over the list interface would allocate every frame.
        var list = Bindings.For(action);
        for (int i = 0; i < list.Count; i++) if (list[i].Held(State)) return true;
        return false;
    }

    /// <summary>Whether a binding of <paramref name="action"/> went down this frame.</summary>
    public static bool Pressed(GameAction action)
    {
        var list = Bindings.For(action);
        for (int i = 0; i < list.Count; i++) if (list[i].Pressed(State)) return true;
        return false;
    }

    /// <summary>-1 to 1: the strongest binding of <paramref name="positive"/> less the strongest of <paramref name="negative"/>.</summary>
    public static float Axis(GameAction negative, GameAction positive) => Strength(positive) - Strength(negative);

    private static float Strength(GameAction action)
    {
        float v = 0f;
        // Indexed, not foreach: the list's enumerator would be a fresh object every frame.
        var bindings = Bindings.For(action);
        for (int i = 0; i < bindings.Count; i++) v = Math.Max(v, bindings[i].Value(State));
        return v;
    }

    /// <summary>
    /// This frame's look in the units of the "Mouse X"/"Mouse Y" axes (up positive): the mouse's movement plus the
    /// right stick over <paramref name="seconds"/>, times the sensitivity, with the tilt turned for invert Y.
    /// </summary>
    public static Vector2 Look(float seconds)
    {
        var s = State;
        var look = new Vector2(s.GetAxis("Mouse X"), s.GetAxis("Mouse Y"));
        look += new Vector2(s.GetGamepadAxis(GamepadAxis.RightX), -s.GetGamepadAxis(GamepadAxis.RightY)) * (StickLookUnitsPerSecond * seconds);
        look *= Sensitivity;
        if (InvertY) look.Y = -look.Y;
        return look;
    }

    /// <summary>
    /// The first key, mouse button or gamepad button that went down this frame, of the gamepad's when
    /// <paramref name="gamepad"/> is set and of the keyboard and mouse otherwise.
    /// </summary>
    public static bool AnyPressed(bool gamepad, out Binding binding)
    {
        var s = State;
        if (gamepad)
        {
            for (var p = (GamepadButton)0; p < GamepadButton.Count; p++)
                if (s.GetGamepadButtonDown(p)) { binding = p; return true; }
        }
        else
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
                if (s.GetKeyDown(k)) { binding = k; return true; }
            foreach (var m in Enum.GetValues<MouseButton>())
                if (s.GetMouseButtonDown(m)) { binding = m; return true; }
        }
        binding = default;
        return false;
    }
}
