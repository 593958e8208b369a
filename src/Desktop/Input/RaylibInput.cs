using System.Numerics;

using Kelvarin.Platform.Input;

using Raylib_cs;

using static Raylib_cs.Raylib;

using PadAxis = Kelvarin.Platform.Input.GamepadAxis;
using PadButton = Kelvarin.Platform.Input.GamepadButton;

namespace Kelvarin.Desktop.Input;

/// <summary>Reads keyboard and mouse from the raylib window for the engine's input poll.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] ReverseMap = BuildReverseMap();

    private static readonly Raylib_cs.MouseButton[] Buttons =
        [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];

    // The first delta after start, a refocus or a cursor toggle is the jump to wherever the cursor was.
    private int _ignoreDeltaFrames = 2;
    private bool _cursorHidden;

    /// <summary>Call when the window regains focus, so the jump of the cursor is not read as movement.</summary>
    public void OnFocusChanged() => _ignoreDeltaFrames = 2;

    public void Poll(InputFrame frame)
    {
        for (int k = 1; k < KeyMap.Length; k++)
            frame.KeysHeld[k] = KeyMap[k] != KeyboardKey.Null && IsKeyDown(KeyMap[k]);
        frame.KeysHeld[(int)Key.Enter] |= IsKeyDown(KeyboardKey.KpEnter);

        // The queue keeps taps that were pressed and released within one frame.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if ((uint)code >= (uint)ReverseMap.Length) continue;
            var key = ReverseMap[code];
            if (key != Key.None && !frame.KeysPressed.Contains(key)) frame.KeysPressed.Add(key);
        }

        for (int b = 0; b < Buttons.Length; b++)
        {
            frame.MouseHeld[b] = IsMouseButtonDown(Buttons[b]);
            frame.MousePressed[b] = IsMouseButtonPressed(Buttons[b]);
        }

        frame.MousePosition = GetMousePosition();
        if (_ignoreDeltaFrames > 0)
        {
            _ignoreDeltaFrames--;
            frame.MouseDelta = Vector2.Zero;
        }
        else frame.MouseDelta = GetMouseDelta();
        frame.Scroll = GetMouseWheelMove();
        PollGamepad(frame);
    }

    // Raylib names the face buttons by their place: right-face-down is A on the common layout.
    private static readonly (PadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (PadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static void PollGamepad(InputFrame frame)
    {
        const int pad = 0;
        frame.GamepadConnected = IsGamepadAvailable(pad);
        if (!frame.GamepadConnected) return;
        foreach (var (button, raylib) in PadButtons) frame.GamepadHeld[(int)button] = IsGamepadButtonDown(pad, raylib);
        frame.GamepadAxes[(int)PadAxis.LeftX] = GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX);
        frame.GamepadAxes[(int)PadAxis.LeftY] = GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY);
        frame.GamepadAxes[(int)PadAxis.RightX] = GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX);
        frame.GamepadAxes[(int)PadAxis.RightY] = GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY);
        // Raylib reports the triggers from -1 (released) to 1 (pressed).
        frame.GamepadAxes[(int)PadAxis.LeftTrigger] = (GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        frame.GamepadAxes[(int)PadAxis.RightTrigger] = (GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    /// <summary>F3 this frame: the host's frame-rate overlay, a key of the host rather than a game action.</summary>
    public static bool OverlayKeyPressed() => IsKeyPressed(KeyboardKey.F3);

    /// <summary>Stops raylib closing the window on its own exit key: Escape is the game's back key.</summary>
    public static void FreeExitKey() => SetExitKey(KeyboardKey.Null);

    public void SetCursorLocked(bool locked)
    {
        // DisableCursor also switches GLFW to raw mouse motion where the system offers it.
        if (locked) DisableCursor();
        else
        {
            EnableCursor();
            if (_cursorHidden) HideCursor();
        }
        _ignoreDeltaFrames = 2;
    }

    public void SetCursorHidden(bool hidden)
    {
        _cursorHidden = hidden;
        if (hidden) HideCursor();
        else ShowCursor();
    }

    /// <summary>The raylib key for an engine key (KeyboardKey.Null for Key.None).</summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        for (int k = 1; k < map.Length; k++)
            if (map[k] == KeyboardKey.Null) throw new InvalidOperationException($"Key {(Key)k} has no raylib key.");
        return map;
    }

    private static Key[] BuildReverseMap()
    {
        var reverse = new Key[512];
        for (int k = 1; k < KeyMap.Length; k++) reverse[(int)KeyMap[k]] = (Key)k;
        reverse[(int)KeyboardKey.KpEnter] = Key.Enter;
        for (int i = 0; i < 10; i++) reverse[(int)KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        return reverse;
    }
}
