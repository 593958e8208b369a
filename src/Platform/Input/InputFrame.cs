using System.Numerics;

namespace Kelvarin.Platform.Input;

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];

    /// <summary>Keys pressed since the last poll, even if already released (quick taps are never lost).</summary>
    public readonly List<Key> KeysPressed = new();

    public readonly bool[] MouseHeld = new bool[3];

    public readonly bool[] MousePressed = new bool[3];

    public Vector2 MousePosition;

    /// <summary>Mouse movement since the last poll, in pixels (also while the cursor is locked).</summary>
    public Vector2 MouseDelta;

    public float Scroll;

    /// <summary>Whether a gamepad is connected; its buttons and axes read as released and centred otherwise.</summary>
    public bool GamepadConnected;

    /// <summary>The gamepad's physical buttons, up to <see cref="GamepadButton.DPadRight"/>; the stick directions come from the axes.</summary>
    public readonly bool[] GamepadHeld = new bool[(int)GamepadButton.Count];

    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];

    internal void Clear()
    {
        KeysPressed.Clear();
        Array.Clear(MousePressed);
        MouseDelta = Vector2.Zero;
        Scroll = 0f;
    }
}

/// <summary>Where input comes from: the desktop window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state at the start of this frame.</summary>
    void Poll(InputFrame frame);

    /// <summary>Locks (hides and captures) or frees the mouse cursor.</summary>
    void SetCursorLocked(bool locked);

    /// <summary>Hides or shows the mouse cursor without capturing it; a source without a cursor ignores it.</summary>
    void SetCursorHidden(bool hidden) { }
}
