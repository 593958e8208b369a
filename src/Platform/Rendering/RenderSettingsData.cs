using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>Scene-wide look: ambient light, fog and sky colour. Reset when a scene is loaded.</summary>
public sealed class RenderSettingsData
{
    public Color AmbientColor { get; set; }

    public float AmbientIntensity { get; set; }

    public Color FogColor { get; set; }

    /// <summary>Exponential fog density per metre; 0 for none.</summary>
    public float FogDensity { get; set; }

    public Color SkyColor { get; set; }

    public RenderSettingsData() => Reset();

    public void Reset()
    {
        AmbientColor = new Color(0.55f, 0.57f, 0.62f);
        AmbientIntensity = 0.45f;
        FogColor = new Color(0.12f, 0.13f, 0.16f);
        FogDensity = 0f;
        SkyColor = new Color(0.12f, 0.13f, 0.16f);
    }
}
