using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>The on-screen movement stick: a knob dragged by the finger inside a circle; publishes a vector in the unit disc.</summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float _stickClampingPosition = 60f;
    /// <summary>Stick units per pixel of finger movement.</summary>
    public float _senstivity = 1f;
    public float _clampingDistance;
    public Transform? _stick;
    public Touch? _touch;
    public bool _touchStatus;

    /// <summary>The stick's output: x right, y up, inside the unit disc.</summary>
    public static Vector2 _joyStickOutput;

    // The knob in stick units, y up; the widget's own y grows downwards.
    private Vector2 _knob;

    static Joystick() => ClassState.Register(static () => _joyStickOutput = Vector2.Zero);

    protected override void Start()
    {
        _touch = null;
        _touchStatus = false;
        _joyStickOutput = Vector2.Zero;
        _stick = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _clampingDistance = MathF.Sqrt(2f) * MathF.Abs(_stickClampingPosition);
    }

    protected override void Update()
    {
        if (_touch != null && Input.TouchCount > 0)
        {
            if (!_touchStatus)
            {
                _touchStatus = true;
            }
            else
            {
                var delta = Input.GetTouch(0).DeltaPosition;
                _knob += new Vector2(delta.X, -delta.Y) * _senstivity;
                _knob = ClampToCircle(_knob, _clampingDistance);
            }
        }
        PlaceKnob();
        _joyStickOutput = _clampingDistance > 0f ? _knob / _clampingDistance : Vector2.Zero;
    }

    /// <summary>Clamps <paramref name="v"/> to the circle of <paramref name="radius"/> around the origin.</summary>
    public static Vector2 ClampToCircle(Vector2 v, float radius)
    {
        float length = v.Length();
        return length > radius && length > 0f ? v * (radius / length) : v;
    }

    public void stickPressed() => _touch = Input.TouchCount > 0 ? Input.GetTouch(0) : new Touch(0, Input.MousePosition, Vector2.Zero, TouchPhase.Began);

    public void stickReleased()
    {
        _touch = null;
        _knob = Vector2.Zero;
        PlaceKnob();
        _touchStatus = false;
    }

    public void OnPointerDown(PointerEvent e) => stickPressed();

    public void OnPointerUp(PointerEvent e) => stickReleased();

    protected override void OnDisable() => stickReleased();

    private void PlaceKnob()
    {
        if (_stick?.SceneObject.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = new Vector2(_knob.X, -_knob.Y);
    }
}
