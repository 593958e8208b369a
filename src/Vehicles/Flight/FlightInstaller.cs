using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight;

/// <summary>Plugs the flight missions into an engine: the scene "Flight".</summary>
public static class FlightInstaller
{
    public const string SceneName = "Flight";

    public static void Install(Engine engine) => engine.Scenes.Register(SceneName, FlightScene.Build);
}
