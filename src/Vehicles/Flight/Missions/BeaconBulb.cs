/*
 * Copies a lamp's intensity onto the emission of the mesh beside it after the frame's updates, and
 * writes only when the intensity has changed.
 */
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>A beacon's glass: glows as bright as its lamp.</summary>
public sealed class BeaconBulb : Behaviour
{
    public Light? Lamp;
    public Color Glow = new(1f, 0.3f, 0.15f);
    private MeshRenderer? _glass;
    private float _shown = -1f;

    protected override void Start() => _glass = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (Lamp == null || _glass == null || Lamp.Intensity == _shown) return;
        _shown = Lamp.Intensity;
        // Intensity 3 and above gives the full Glow; 1.5 gives half.
        float k = Math.Clamp(Lamp.Intensity / 3f, 0f, 1f);
        _glass.Emission = new Color(Glow.R * k, Glow.G * k, Glow.B * k);
    }
}
