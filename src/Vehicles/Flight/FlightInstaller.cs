using Kelvarin.Game;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight;

/// <summary>Plugs the flight missions into an engine: the scene "Flight", which a restart reloads by this name.</summary>
public static class FlightInstaller
{
    public const string SceneName = "Flight";

    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneName, PrisonModule.WithSaveNotice(FlightScene.Build));
    }
}
