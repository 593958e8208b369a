using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Farm.Steering;

/// <summary>
/// The on-screen steering wheel: dragged round its centre with the mouse, or turned at a fixed rate by the steer
/// keys and the gamepad stick; it springs back to straight when let go. The machine's drive reads <see cref="wheelAngle"/>.
/// </summary>
public sealed class SteeringScriptCS : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Degrees a second the wheel turns while a steer key is held (a fully leaned stick as fast).</summary>
    public const float KeyTurnDegreesPerSecond = 360f;

    public UiGraphic? UI_Element;
    public UiRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    private bool _eventsBound;

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    protected override void Start()
    {
        if (UI_Element == null) throw new InvalidOperationException($"{this} has no wheel image.");
        rectT = UI_Element.Rect;
        InitEventsSystem();
        UpdateRect();
    }

    /// <summary>The wheel image's pointer events come to this component: it sits on the image's object.</summary>
    public void InitEventsSystem()
    {
        if (UI_Element != null && UI_Element.SceneObject != SceneObject)
            throw new InvalidOperationException($"{this} must sit on its wheel image's object to get its pointer events.");
        _eventsBound = true;
    }

    /// <summary>The wheel's centre on the screen, taken once.</summary>
    public void UpdateRect()
    {
        if (rectT == null) return;
        centerPoint = rectT.PixelRect.Center;
    }

    public void PressEvent(PointerEvent e)
    {
        wheelBeingHeld = true;
        wheelPrevAngle = SteeringWheelMath.PointerAngle(e.Position, centerPoint);
    }

    public void DragEvent(PointerEvent e) =>
        wheelAngle = SteeringWheelMath.Drag(wheelAngle, ref wheelPrevAngle, e.Position, centerPoint, maximumSteeringAngle);

    public void ReleaseEvent(PointerEvent e)
    {
        DragEvent(e);
        wheelBeingHeld = false;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (_eventsBound) PressEvent(e);
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (_eventsBound) DragEvent(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (_eventsBound) ReleaseEvent(e);
    }

    protected override void Update()
    {
        float keys = FarmControls.Steer;
        if (!wheelBeingHeld && keys != 0f)
            wheelAngle = Math.Clamp(wheelAngle + keys * KeyTurnDegreesPerSecond * Time.DeltaTime, -maximumSteeringAngle, maximumSteeringAngle);
        else if (!wheelBeingHeld)
            wheelAngle = SteeringWheelMath.SpringBack(wheelAngle, wheelReleasedSpeed, Time.DeltaTime);
        // The engine's screen rotation is clockwise for positive angles, as the wheel turns for a right turn.
        if (UI_Element != null) UI_Element.Transform.LocalEulerAngles = new Vector3(0f, 0f, wheelAngle);
    }
}
