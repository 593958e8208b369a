using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The on-screen stick: its knob follows the pointer held on it, inside its circle, and springs back when let go.
/// <see cref="Value"/> is x right and y toward the player (pulled back: nose up).
/// </summary>
public sealed class FlightStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private UiRect _rect = null!;

    /// <summary>The knob, moved in reference units within the stick's radius.</summary>
    public UiRect? Knob { get; set; }

    public Vector2 Value { get; private set; }

    public bool Held { get; private set; }

    protected override void Awake() => _rect = GetComponent<UiRect>() ?? throw new InvalidOperationException($"Stick '{Name}' has no rectangle.");

    public void OnPointerDown(PointerEvent e)
    {
        Held = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnDisable() => Release();

    private void Follow(Vector2 pixel)
    {
        var r = _rect.PixelRect;
        float radius = MathF.Max(1f, r.Width * 0.5f);
        var v = (pixel - r.Center) / radius;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Value = v;
        Place();
    }

    private void Release()
    {
        Held = false;
        Value = Vector2.Zero;
        Place();
    }

    private void Place()
    {
        if (Knob == null || _rect == null) return;
        Knob.AnchoredPosition = Value * (_rect.SizeDelta.X * 0.5f);
    }
}
