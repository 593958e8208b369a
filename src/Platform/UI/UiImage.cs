using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A filled shape: rectangle, rounded rectangle, circle or ring, optionally outlined and partly filled.</summary>
public sealed class UiImage : UiGraphic
{
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of rounded rectangles in reference units.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Share of the shape drawn, 0 to 1 (bars, timers).</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline (or ring) thickness in reference units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// For a radially filled circle: each ray's length as a share of the radius, spread evenly across the filled
    /// sector, so a view cone cut by walls draws as it is; null draws a plain sector.
    /// </summary>
    public float[]? RadialProfile { get; set; }

    /// <summary>A picture drawn in the shape's rectangle (editable textures, icons made in code).</summary>
    public UiTexture? Texture { get; set; }
}
