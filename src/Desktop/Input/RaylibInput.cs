using System.Numerics;

using Kelvarin.Platform.Input;

using Raylib_cs;

using static Raylib_cs.Raylib;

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
    }

    /// <summary>Stops raylib closing the window on its own exit key: Escape is the game's back key.</summary>
    public static void FreeExitKey() => SetExitKey(KeyboardKey.Null);

    public void SetCursorLocked(bool locked)
    {
        // DisableCursor also switches GLFW to raw mouse motion where the system offers it.
        if (locked) DisableCursor();
        else EnableCursor();
        _ignoreDeltaFrames = 2;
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
