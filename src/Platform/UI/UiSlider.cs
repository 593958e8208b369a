using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>
/// A horizontal slider over its own rectangle: pressing or dragging sets the value from the pointer's place, and a
/// fill image shows it. Its graphic on the same object catches the pointer.
/// </summary>
public sealed class UiSlider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>The image whose fill amount follows the value.</summary>
    public UiImage? Fill { get; set; }

    /// <summary>Called after the value changed, by the pointer or by code.</summary>
    public UiEvent OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => _value;
        set
        {
            float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
            float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
            if (v == _value) return;
            _value = v;
            if (Fill != null) Fill.FillAmount = Normalized;
            OnValueChanged.Invoke();
        }
    }

    /// <summary>The value from 0 at the minimum to 1 at the maximum.</summary>
    public float Normalized => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    /// <summary>Sets the value without calling <see cref="OnValueChanged"/>, for showing a stored setting.</summary>
    public void SetWithoutNotify(float value)
    {
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        _value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (Fill != null) Fill.FillAmount = Normalized;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => SetFromPointer(e.Position.X);

    void IDragHandler.OnDrag(PointerEvent e) => SetFromPointer(e.Position.X);

    private void SetFromPointer(float x)
    {
        if (!Interactable) return;
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        var r = rect.PixelRect;
        if (r.Width <= 0f) return;
        float t = Math.Clamp((x - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
