using System.Numerics;

namespace Kelvarin.Platform.Input;

/// <summary>The input of the current frame, polled once at its start.</summary>
public sealed class InputState
{
    /// <summary>Pixels of mouse movement per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float MouseAxisPixelsPerUnit = 10f;

    /// <summary>How far a stick leans before its direction counts as a held button.</summary>
    public const float StickButtonThreshold = 0.5f;

    /// <summary>Stick movement under this is read as none: worn sticks rest a little off centre.</summary>
    public const float StickDeadZone = 0.15f;

    private readonly InputFrame _frame = new();
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _wasHeld = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseWasHeld = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly Touch[] _touches = new Touch[1];
    private int _touchCount;
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padWasHeld = new bool[(int)GamepadButton.Count];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private bool _cursorLocked;
    private bool _cursorHidden;

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; }

    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float Scroll { get; private set; }

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            if (_cursorLocked == value) return;
            _cursorLocked = value;
            Source.SetCursorLocked(value);
        }
    }

    /// <summary>The cursor hidden over the window, still free (a locked cursor is hidden whatever this says).</summary>
    public bool CursorHidden
    {
        get => _cursorHidden;
        set
        {
            if (_cursorHidden == value) return;
            _cursorHidden = value;
            Source.SetCursorHidden(value);
        }
    }

    internal void Poll(int screenWidth, int screenHeight)
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        Array.Copy(_mouseHeld, _mouseWasHeld, _mouseHeld.Length);
        _frame.Clear();
        Source.Poll(_frame);
        Array.Copy(_frame.KeysHeld, _held, _held.Length);
        Array.Clear(_pressed);
        foreach (var k in _frame.KeysPressed) if (k is > Key.None and < Key.Count) _pressed[(int)k] = true;
        for (int b = 0; b < 3; b++)
        {
            _mouseHeld[b] = _frame.MouseHeld[b];
            _mousePressed[b] = _frame.MousePressed[b] || (_mouseHeld[b] && !_mouseWasHeld[b]);
        }
        var previous = MousePosition;
        MousePosition = _frame.MousePosition;
        MouseDelta = _frame.MouseDelta;
        Scroll = _frame.Scroll;
        UpdateTouch(previous);
        UpdateGamepad();
    }

    private void UpdateGamepad()
    {
        Array.Copy(_padHeld, _padWasHeld, _padHeld.Length);
        GamepadConnected = _frame.GamepadConnected;
        for (int a = 0; a < _padAxes.Length; a++)
        {
            float v = GamepadConnected ? Math.Clamp(_frame.GamepadAxes[a], -1f, 1f) : 0f;
            _padAxes[a] = MathF.Abs(v) < StickDeadZone ? 0f : v;
        }
        for (int b = 0; b <= (int)GamepadButton.DPadRight; b++) _padHeld[b] = GamepadConnected && _frame.GamepadHeld[b];
        // The triggers also count as held when only their axis reports them.
        _padHeld[(int)GamepadButton.LeftTrigger] |= _padAxes[(int)GamepadAxis.LeftTrigger] > StickButtonThreshold;
        _padHeld[(int)GamepadButton.RightTrigger] |= _padAxes[(int)GamepadAxis.RightTrigger] > StickButtonThreshold;
        for (int b = (int)GamepadButton.LeftStickUp; b < (int)GamepadButton.Count; b++)
            _padHeld[b] = GetGamepadValue((GamepadButton)b) > StickButtonThreshold;
    }

    private void UpdateTouch(Vector2 previous)
    {
        bool held = _mouseHeld[0];
        bool wasHeld = _mouseWasHeld[0];
        if (_mousePressed[0] && !wasHeld)
        {
            _touches[0] = new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began);
            _touchCount = 1;
        }
        else if (held)
        {
            var delta = MousePosition - previous;
            _touches[0] = new Touch(0, MousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            _touchCount = 1;
        }
        else if (wasHeld || _mousePressed[0])
        {
            _touches[0] = new Touch(0, MousePosition, MousePosition - previous, TouchPhase.Ended);
            _touchCount = 1;
        }
        else _touchCount = 0;
    }

    /// <summary>While set, the game reads no key at all (a full-screen overlay has the keyboard).</summary>
    public bool KeysBlocked { get; set; }

    public bool GetKey(Key key) => !KeysBlocked && _held[(int)key];

    public bool GetKeyDown(Key key) => !KeysBlocked && _pressed[(int)key];

    public bool GetKeyUp(Key key) => !KeysBlocked && !_held[(int)key] && (_wasHeld[(int)key] || _pressed[(int)key]);

    /// <summary>Takes this frame's press of <paramref name="key"/> away: the overlay that closed on it keeps it to itself.</summary>
    public void ConsumeKeyDown(Key key) => _pressed[(int)key] = false;

    /// <summary>A key press read past <see cref="KeysBlocked"/>, for the overlay that holds the keyboard.</summary>
    public bool GetKeyDownUnblocked(Key key) => _pressed[(int)key];

    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !_mouseHeld[(int)b] && (_mouseWasHeld[(int)b] || _mousePressed[(int)b]);

    public bool GamepadConnected { get; private set; }

    public bool GetGamepadButton(GamepadButton b) => !KeysBlocked && _padHeld[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => !KeysBlocked && _padHeld[(int)b] && !_padWasHeld[(int)b];

    /// <summary>A stick axis from -1 to 1 or a trigger from 0 to 1, with the dead zone taken out.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => KeysBlocked ? 0f : _padAxes[(int)axis];

    /// <summary>How far a button is pressed, 0 to 1: a stick direction by its lean, a trigger by its travel, others 0 or 1.</summary>
    public float GetGamepadValue(GamepadButton b) => KeysBlocked ? 0f : b switch
    {
        GamepadButton.LeftStickUp => Math.Max(0f, -_padAxes[(int)GamepadAxis.LeftY]),
        GamepadButton.LeftStickDown => Math.Max(0f, _padAxes[(int)GamepadAxis.LeftY]),
        GamepadButton.LeftStickLeft => Math.Max(0f, -_padAxes[(int)GamepadAxis.LeftX]),
        GamepadButton.LeftStickRight => Math.Max(0f, _padAxes[(int)GamepadAxis.LeftX]),
        GamepadButton.RightStickUp => Math.Max(0f, -_padAxes[(int)GamepadAxis.RightY]),
        GamepadButton.RightStickDown => Math.Max(0f, _padAxes[(int)GamepadAxis.RightY]),
        GamepadButton.RightStickLeft => Math.Max(0f, -_padAxes[(int)GamepadAxis.RightX]),
        GamepadButton.RightStickRight => Math.Max(0f, _padAxes[(int)GamepadAxis.RightX]),
        GamepadButton.LeftTrigger => Math.Max(_padAxes[(int)GamepadAxis.LeftTrigger], _padHeld[(int)b] ? 1f : 0f),
        GamepadButton.RightTrigger => Math.Max(_padAxes[(int)GamepadAxis.RightTrigger], _padHeld[(int)b] ? 1f : 0f),
        _ => _padHeld[(int)b] ? 1f : 0f,
    };

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= _touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"There are {_touchCount} touches.");
        return _touches[index];
    }

    /// <summary>Named axes: "Horizontal", "Vertical" (keys, -1 to 1), "Mouse X", "Mouse Y" (movement), "Mouse ScrollWheel", "Fire1", "Fire2", "Fire3".</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => KeyAxis(Key.D, Key.Right, Key.A, Key.Left),
        "Vertical" => KeyAxis(Key.W, Key.Up, Key.S, Key.Down),
        "Mouse X" => MouseDelta.X / MouseAxisPixelsPerUnit,
        // Screen y grows downwards; moving the mouse up is positive.
        "Mouse Y" => -MouseDelta.Y / MouseAxisPixelsPerUnit,
        "Mouse ScrollWheel" => Scroll,
        "Fire1" => GetMouseButton(MouseButton.Left) || GetKey(Key.LeftControl) ? 1f : 0f,
        "Fire2" => GetMouseButton(MouseButton.Right) || GetKey(Key.LeftAlt) ? 1f : 0f,
        "Fire3" => GetMouseButton(MouseButton.Middle) || GetKey(Key.LeftShift) ? 1f : 0f,
        _ => throw new ArgumentException($"Unknown input axis '{axis}'.", nameof(axis)),
    };

    private float KeyAxis(Key pos, Key pos2, Key neg, Key neg2)
    {
        float v = 0f;
        if (KeysBlocked) return v;
        if (_held[(int)pos] || _held[(int)pos2]) v += 1f;
        if (_held[(int)neg] || _held[(int)neg2]) v -= 1f;
        return v;
    }
}
