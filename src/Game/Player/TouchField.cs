using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>The screen area whose drags turn the camera, at a fixed rate in the drag's direction.</summary>
public sealed class TouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float _touchSenstivity = 1f;
    public bool _touchStatus;
    public Touch? _touchInstance;

    /// <summary>Turn input for the follow camera: x right, y up.</summary>
    public static Vector2 _touchOutputVector;

    static TouchField() => ClassState.Register(static () => _touchOutputVector = Vector2.Zero);

    protected override void Update()
    {
        if (_touchInstance == null || Input.TouchCount == 0) return;
        var delta = Input.GetTouch(0).DeltaPosition;
        _touchOutputVector = Direction(new Vector2(delta.X, -delta.Y)) * _touchSenstivity;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero for a vanishing one.</summary>
    public static Vector2 Direction(Vector2 v) => v.Length() > 0.00001f ? Vector2.Normalize(v) : Vector2.Zero;

    public void OnPressField() => _touchInstance = Input.TouchCount > 0 ? Input.GetTouch(0) : new Touch(0, Input.MousePosition, Vector2.Zero, TouchPhase.Began);

    public void OnTouchRelease()
    {
        _touchInstance = null;
        _touchStatus = true;
        _touchOutputVector = Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent e) => OnPressField();

    public void OnPointerUp(PointerEvent e) => OnTouchRelease();

    protected override void OnDisable() => OnTouchRelease();
}
