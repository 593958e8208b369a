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
}
