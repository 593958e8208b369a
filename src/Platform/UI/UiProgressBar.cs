namespace Kelvarin.Platform.UI;

/// <summary>A bar whose value is kept between its minimum and maximum and shown as the fill of an image.</summary>
public sealed class UiProgressBar : Core.Behaviour
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>The image whose fill shows the value.</summary>
    public UiImage? Fill { get; set; }

    /// <summary>The value, clamped to [<see cref="MinValue"/>, <see cref="MaxValue"/>] when set.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
            if (Fill != null) Fill.FillAmount = MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        }
    }
}
