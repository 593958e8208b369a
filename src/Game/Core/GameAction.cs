namespace Kelvarin.Game.Core;

/// <summary>
/// What the player can ask for from the keyboard, mouse and gamepad; game code reads these, never keys. An action is
/// its name: the prison game's are the static members here, a game module defines its own with <c>new GameAction("Throttle")</c>
/// and registers them in an <see cref="ActionGroup"/> (see <see cref="GameActions"/>). The name is the saved form
/// ("bind" + name in the preferences) and part of the settings' cell names, so it is a plain identifier.
/// </summary>
public readonly record struct GameAction
{
    public GameAction(string name)
    {
        if (!IsIdentifier(name)) throw new ArgumentException($"'{name}' is not an action name: letters and digits, starting with a letter.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name ?? "";

    private static bool IsIdentifier(string? name)
    {
        if (string.IsNullOrEmpty(name) || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    public static readonly GameAction MoveForward = new(nameof(MoveForward));
    public static readonly GameAction MoveBack = new(nameof(MoveBack));
    public static readonly GameAction MoveLeft = new(nameof(MoveLeft));
    public static readonly GameAction MoveRight = new(nameof(MoveRight));
    public static readonly GameAction Run = new(nameof(Run));
    public static readonly GameAction Crouch = new(nameof(Crouch));
    /// <summary>A blow with the fist or the bat, while no gun is drawn.</summary>
    public static readonly GameAction Attack = new(nameof(Attack));
    public static readonly GameAction TakeDown = new(nameof(TakeDown));
    public static readonly GameAction SwapWeapon = new(nameof(SwapWeapon));
    public static readonly GameAction DrawGun = new(nameof(DrawGun));
    public static readonly GameAction Reload = new(nameof(Reload));
    public static readonly GameAction Aim = new(nameof(Aim));
    /// <summary>The trigger, while a gun is drawn.</summary>
    public static readonly GameAction Fire = new(nameof(Fire));
    public static readonly GameAction Pause = new(nameof(Pause));
    /// <summary>Closes an objective or notification panel.</summary>
    public static readonly GameAction Accept = new(nameof(Accept));
    /// <summary>Moves the menu's focus ring up.</summary>
    public static readonly GameAction MenuUp = new(nameof(MenuUp));
    public static readonly GameAction MenuDown = new(nameof(MenuDown));
    public static readonly GameAction MenuLeft = new(nameof(MenuLeft));
    public static readonly GameAction MenuRight = new(nameof(MenuRight));
    /// <summary>Presses the button under the focus ring.</summary>
    public static readonly GameAction MenuAccept = new(nameof(MenuAccept));
    /// <summary>The menus' back key: leaves a window or opens the quit dialog.</summary>
    public static readonly GameAction MenuBack = new(nameof(MenuBack));
    /// <summary>The touch of the lock-picking screen: stops the pick and lifts it.</summary>
    public static readonly GameAction LockTouch = new(nameof(LockTouch));
    public static readonly GameAction KeypadDigit0 = new(nameof(KeypadDigit0));
    public static readonly GameAction KeypadDigit1 = new(nameof(KeypadDigit1));
    public static readonly GameAction KeypadDigit2 = new(nameof(KeypadDigit2));
    public static readonly GameAction KeypadDigit3 = new(nameof(KeypadDigit3));
    public static readonly GameAction KeypadDigit4 = new(nameof(KeypadDigit4));
    public static readonly GameAction KeypadDigit5 = new(nameof(KeypadDigit5));
    public static readonly GameAction KeypadDigit6 = new(nameof(KeypadDigit6));
    public static readonly GameAction KeypadDigit7 = new(nameof(KeypadDigit7));
    public static readonly GameAction KeypadDigit8 = new(nameof(KeypadDigit8));
    public static readonly GameAction KeypadDigit9 = new(nameof(KeypadDigit9));
    public static readonly GameAction KeypadBackspace = new(nameof(KeypadBackspace));
    public static readonly GameAction KeypadEnter = new(nameof(KeypadEnter));
}

/// <summary>
/// When a group's actions can be pressed: two actions conflict (may not share a key) only when they are read at the
/// same moment. The prison's play, the menus and screens, and each vehicle mode's driving are apart.
/// </summary>
public readonly record struct ActionMoment(string Name)
{
    /// <summary>Walking the prison: moving, fighting, pausing.</summary>
    public static readonly ActionMoment PrisonPlay = new("Prison play");

    /// <summary>The menus' focus ring and the screens over play (the lock-picking and the keypad): every mode's menus.</summary>
    public static readonly ActionMoment Menus = new("Menus");

    public override string ToString() => Name;
}

/// <summary>One action of a group: its name on the controls page and the keys and buttons it ships with.</summary>
public sealed record ActionDefinition(GameAction Action, string DisplayName, IReadOnlyList<Binding> Defaults)
{
    /// <summary>Actions of the same moment that are never read in the same frame as this one, so they may share its keys.</summary>
    public IReadOnlyList<GameAction> ReadApartFrom { get; init; } = [];
}

/// <summary>
/// A section of the controls page ("Prison", "Flight", "Farm"): its actions, in the order they are listed, all read at
/// <paramref name="Moment"/>.
/// </summary>
public sealed record ActionGroup(string Name, ActionMoment Moment, IReadOnlyList<ActionDefinition> Actions);
