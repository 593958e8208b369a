namespace Kelvarin.Platform.Input;

/// <summary>
/// Buttons of the first gamepad, named by their place on a common layout (A is the bottom face button). The
/// stick directions act as buttons held while the stick leans past <see cref="InputState.StickButtonThreshold"/>.
/// </summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
    Count,
}

/// <summary>Analog axes of the first gamepad: sticks from -1 to 1 (up is negative on Y), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
