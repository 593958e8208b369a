namespace Kelvarin.Game.Core;

/// <summary>What the player can ask for from the keyboard, mouse and gamepad; game code reads these, never keys.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Crouch,
    /// <summary>A blow with the fist or the bat, while no gun is drawn.</summary>
    Attack,
    TakeDown,
    SwapWeapon,
    DrawGun,
    Reload,
    Aim,
    /// <summary>The trigger, while a gun is drawn.</summary>
    Fire,
    Pause,
    /// <summary>Closes an objective or notification panel.</summary>
    Accept,
    /// <summary>Moves the menu's focus ring up.</summary>
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    /// <summary>Presses the button under the focus ring.</summary>
    MenuAccept,
    /// <summary>The menus' back key: leaves a window or opens the quit dialog.</summary>
    MenuBack,
    /// <summary>The touch of the lock-picking screen: stops the pick and lifts it.</summary>
    LockTouch,
    KeypadDigit0,
    KeypadDigit1,
    KeypadDigit2,
    KeypadDigit3,
    KeypadDigit4,
    KeypadDigit5,
    KeypadDigit6,
    KeypadDigit7,
    KeypadDigit8,
    KeypadDigit9,
    KeypadBackspace,
    KeypadEnter,
}
