/*
 * Collects input commands between frames and hands them over when InputState polls. Held keys,
 * buttons, pad state and the mouse position persist from poll to poll, while presses, taps, mouse
 * movement and scroll are reported once and then reset. Commands therefore have to come before the
 * engine frame that should see them.
 */
using System.Numerics;

namespace Kelvarin.Platform.Input;

/// <summary>Input driven by a test or a scripted run: hold, release or tap keys and buttons, move the mouse.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly List<Key> _taps = new();
    private readonly List<Key> _pressed = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleaseAfter = new bool[3];
    private Vector2 _mousePosition;
    private Vector2 _mouseDelta;
    private float _scroll;
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];

    /// <summary>Whether the scripted gamepad is plugged in; holding one of its buttons plugs it in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>
    /// InputState takes only the physical buttons up to DPadRight from this array. Stick directions
    /// are worked out from the axes, so script those through SetPadAxis: LeftY at -0.8 makes
    /// LeftStickUp held.
    /// </summary>
    public void HoldPad(GamepadButton button)
    {
        GamepadConnected = true;
        _pad[(int)button] = true;
    }

    public void ReleasePad(GamepadButton button) => _pad[(int)button] = false;

    public void SetPadAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        _padAxes[(int)axis] = value;
    }

    public bool CursorLocked { get; private set; }

    public bool CursorHidden { get; private set; }

    public void Hold(Key key)
    {
        // Only the change from up to down counts as a press, so repeated holds add none. A Release
        // before the next poll leaves the press queued, and the frame still sees it.
        if (!_keys[(int)key]) _pressed.Add(key);
        _keys[(int)key] = true;
    }

    public void Release(Key key) => _keys[(int)key] = false;

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void HoldMouse(MouseButton button = MouseButton.Left)
    {
        if (!_mouse[(int)button]) _mousePressed[(int)button] = true;
        _mouse[(int)button] = true;
    }

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => _mouse[(int)button] = false;

    /// <summary>Presses a mouse button for one frame; it is released at the next poll.</summary>
    public void ClickMouse(MouseButton button = MouseButton.Left)
    {
        HoldMouse(button);
        _mouseReleaseAfter[(int)button] = true;
    }

    public void SetMousePosition(Vector2 position)
    {
        // Movement adds up until the poll: from (0, 0), setting (100, 50) and then moving by (5,
        // 0) reports a delta of (105, 50).
        _mouseDelta += position - _mousePosition;
        _mousePosition = position;
    }

    public void MoveMouse(Vector2 delta)
    {
        _mouseDelta += delta;
        _mousePosition += delta;
    }

    public void Scroll(float amount) => _scroll += amount;

    public void Poll(InputFrame frame)
    {
        for (int i = 0; i < _keys.Length; i++) frame.KeysHeld[i] = _keys[i];
        frame.KeysPressed.AddRange(_pressed);
        _pressed.Clear();
        // Taps go in after the held keys are copied, which would otherwise overwrite them. _keys
        // stays untouched, so the next poll reports the key as up unless it is also held.
        foreach (var k in _taps)
        {
            frame.KeysHeld[(int)k] = true;
            frame.KeysPressed.Add(k);
        }
        _taps.Clear();
        for (int b = 0; b < 3; b++)
        {
            frame.MouseHeld[b] = _mouse[b];
            frame.MousePressed[b] = _mousePressed[b];
            _mousePressed[b] = false;
            // The release comes after the state was copied out, so this frame still sees the
            // button held and the next one sees it up.
            if (_mouseReleaseAfter[b]) { _mouse[b] = false; _mouseReleaseAfter[b] = false; }
        }
        frame.MousePosition = _mousePosition;
        frame.MouseDelta = _mouseDelta;
        frame.Scroll = _scroll;
        frame.GamepadConnected = GamepadConnected;
        Array.Copy(_pad, frame.GamepadHeld, _pad.Length);
        Array.Copy(_padAxes, frame.GamepadAxes, _padAxes.Length);
        _mouseDelta = Vector2.Zero;
        _scroll = 0f;
    }

    public void SetCursorLocked(bool locked) => CursorLocked = locked;

    public void SetCursorHidden(bool hidden) => CursorHidden = hidden;
}
