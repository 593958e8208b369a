using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>On a mission's object set: the light, sky and fog of its weather, applied when the set is shown.</summary>
public sealed class MissionSky : Behaviour
{
    public string Sky = FlightMission.DaySky;
    public Light? Sun;

    protected override void OnEnable() => Apply(Sky, Sun);

    /// <summary>Sets the scene's ambient light, fog and sky, and the sun, for <paramref name="sky"/>.</summary>
    public static void Apply(string sky, Light? sun)
    {
        var r = Engine.Current.Render;
        (Color ambient, float ambientIntensity, Color fog, float density, Color sunColour, float sunIntensity) = sky switch
        {
            FlightMission.NightSky => (new Color(0.25f, 0.30f, 0.45f), 0.28f, new Color(0.05f, 0.07f, 0.12f), 0.0009f, new Color(0.55f, 0.62f, 0.85f), 0.22f),
            FlightMission.DuskSky => (new Color(0.75f, 0.55f, 0.50f), 0.42f, new Color(0.86f, 0.62f, 0.48f), 0.0005f, new Color(1f, 0.72f, 0.45f), 0.85f),
            FlightMission.StormSky => (new Color(0.45f, 0.48f, 0.55f), 0.40f, new Color(0.36f, 0.39f, 0.45f), 0.0011f, new Color(0.70f, 0.72f, 0.78f), 0.45f),
            _ => (new Color(0.55f, 0.62f, 0.72f), 0.45f, new Color(0.70f, 0.78f, 0.86f), 0.00042f, new Color(1f, 0.96f, 0.88f), 1f),
        };
        r.AmbientColor = ambient;
        r.AmbientIntensity = ambientIntensity;
        r.FogColor = fog;
        r.FogDensity = density;
        r.SkyColor = fog;
        if (sun == null) return;
        sun.Color = sunColour;
        sun.Intensity = sunIntensity;
    }
}
