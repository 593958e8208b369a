using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>
/// Root of a screen overlay. Laid out in reference units (1920×1080) scaled to the window, so the layout
/// reads the same at any size; anchors absorb other aspect ratios.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw (and take the pointer) in increasing order; higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Pixels per reference unit for the current window: the smaller of the width and height ratios, so the
    /// canvas is never narrower nor lower than the reference and a layout that fits at 1920×1080 fits at any size
    /// (a squarer window gains height, a wider one width).
    /// </summary>
    public static float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        return MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
    }

    public float Scale => ScaleFor(Engine.Current.ScreenWidth, Engine.Current.ScreenHeight);

    /// <summary>The canvas area in reference units.</summary>
    public ScreenRect ReferenceRect
    {
        get
        {
            float s = Scale;
            return new ScreenRect(0f, 0f, Engine.Current.ScreenWidth / s, Engine.Current.ScreenHeight / s);
        }
    }
}
