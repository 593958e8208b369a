using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The on-screen throttle lever: pressed or dragged, it sets the aircraft's throttle by the pointer's height; its knob shows the throttle.</summary>
public sealed class ThrottleLever : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private UiRect _rect = null!;

    public Airplane? Plane { get; set; }

    /// <summary>The knob, moved up and down the lever's slot.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>The filled part of the slot, as tall as the throttle.</summary>
    public UiImage? Fill { get; set; }

    public bool Held { get; private set; }

    protected override void Awake() => _rect = GetComponent<UiRect>() ?? throw new InvalidOperationException($"Lever '{Name}' has no rectangle.");

    public void OnPointerDown(PointerEvent e)
    {
        Held = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEvent e) => Follow(e.Position);

    public void OnPointerUp(PointerEvent e) => Held = false;

    protected override void OnDisable() => Held = false;

    private void Follow(Vector2 pixel)
    {
        if (Plane == null) return;
        var r = _rect.PixelRect;
        Plane.Throttle = r.Height > 0f ? 1f - (pixel.Y - r.Y) / r.Height : 0f;
    }

    protected override void LateUpdate()
    {
        float t = Plane?.Throttle ?? 0f;
        float travel = _rect.SizeDelta.Y;
        if (Knob != null) Knob.AnchoredPosition = new Vector2(0f, (0.5f - t) * travel);
        if (Fill != null) Fill.FillAmount = t;
    }
}
