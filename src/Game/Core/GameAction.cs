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
    // The menus' focus ring; a context of their own, so they may share keys with play.
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuAccept,
    MenuBack,
}
