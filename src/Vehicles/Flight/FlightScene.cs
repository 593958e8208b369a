using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Flight.World;

namespace Kelvarin.Vehicles.Flight;

/// <summary>The flight mission scene.</summary>
public static class FlightScene
{
    public static void Build()
    {
        var world = FlightWorld.Build();
        var render = Engine.Current.Render;
        render.AmbientColor = new Color(0.55f, 0.62f, 0.72f);
        render.AmbientIntensity = 0.45f;
        render.FogColor = new Color(0.70f, 0.78f, 0.86f);
        render.FogDensity = 0.00042f;
        render.SkyColor = render.FogColor;
        var cam = new SceneObject("Camera") { Tag = Tags.MainCamera };
        var c = cam.AddComponent<Camera>();
        c.FarClip = 4500f;
        c.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(float.Parse(Environment.GetEnvironmentVariable("CX") ?? "0"), float.Parse(Environment.GetEnvironmentVariable("CY") ?? "80"), float.Parse(Environment.GetEnvironmentVariable("CZ") ?? "-900"));
        cam.Transform.LookAt(new Vector3(float.Parse(Environment.GetEnvironmentVariable("TX") ?? "0"), float.Parse(Environment.GetEnvironmentVariable("TY") ?? "20"), float.Parse(Environment.GetEnvironmentVariable("TZ") ?? "0")));
    }
}
