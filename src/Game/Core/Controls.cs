using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Core;

/// <summary>One key or one mouse button.</summary>
public readonly record struct Binding
{
    private Binding(Key key, MouseButton? button)
    {
        Key = key;
        Button = button;
    }

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button.</summary>
    public Key Key { get; }

    /// <summary>The mouse button, or null for a key.</summary>
    public MouseButton? Button { get; }

    public static Binding Of(Key key)
    {
        if (key is <= Key.None or >= Key.Count) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be bound.");
        return new Binding(key, null);
    }

    public static Binding Of(MouseButton button)
    {
        if (!Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a mouse button.");
        return new Binding(Key.None, button);
    }

    public static implicit operator Binding(Key key) => Of(key);

    public static implicit operator Binding(MouseButton button) => Of(button);

    public bool Held(InputState input) => Button is { } b ? input.GetMouseButton(b) : input.GetKey(Key);

    public bool Pressed(InputState input) => Button is { } b ? input.GetMouseButtonDown(b) : input.GetKeyDown(Key);

    public override string ToString() => Button is { } b ? $"Mouse {b}" : Key.ToString();
}

/// <summary>The game's actions read from the current frame's input through <see cref="Bindings"/>.</summary>
public static class Controls
{
    static Controls() => ClassState.Register(static () => Bindings.ResetAll());

    /// <summary>The bindings the game ships with: every key and mouse button it reads.</summary>
    public static readonly IReadOnlyList<(GameAction Action, IReadOnlyList<Binding> Bindings)> Defaults =
    [
        (GameAction.MoveForward, [Key.W, Key.Up]),
        (GameAction.MoveBack, [Key.S, Key.Down]),
        (GameAction.MoveLeft, [Key.A, Key.Left]),
        (GameAction.MoveRight, [Key.D, Key.Right]),
        (GameAction.Run, [Key.LeftShift]),
        (GameAction.Crouch, [Key.C]),
        (GameAction.Attack, [MouseButton.Left]),
        (GameAction.TakeDown, [Key.E, Key.F]),
        (GameAction.SwapWeapon, [Key.Q]),
        (GameAction.DrawGun, [Key.G]),
        (GameAction.Reload, [Key.R]),
        (GameAction.Aim, [MouseButton.Right]),
        (GameAction.Fire, [MouseButton.Left]),
        (GameAction.Pause, [Input.BackKey]),
        (GameAction.Accept, [Key.Enter, Key.Space]),
    ];

    /// <summary>The bindings in use; rebinding them takes effect on the next read.</summary>
    public static ControlBindings Bindings { get; } = new();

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

    /// <summary>-1, 0 or 1: <paramref name="positive"/> held counts +1, <paramref name="negative"/> held counts -1.</summary>
    public static float Axis(GameAction negative, GameAction positive) =>
        (Held(positive) ? 1f : 0f) - (Held(negative) ? 1f : 0f);
}
