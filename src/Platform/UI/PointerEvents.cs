using System.Numerics;

namespace Kelvarin.Platform.UI;

/// <summary>A pointer (mouse or touch 0) event on a UI element, in window pixels.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, Vector2 PressPosition);

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
