using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Farm.Steering;

/// <summary>An on-screen pedal held with the mouse: one call when pressed, another when let go.</summary>
public sealed class PedalButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? Pressed;
    public Action? Released;

    /// <summary>Whether the mouse holds this pedal down now.</summary>
    public bool Held { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        Held = true;
        Pressed?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        Held = false;
        Released?.Invoke();
    }
}
