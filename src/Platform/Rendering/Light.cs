using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Rendering;

/// <summary>A light source. Directional lights shine along the object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of spot lights in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;
}
