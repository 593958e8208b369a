using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>Registers the aircraft's own scene, the test field "FlightTest".</summary>
public static class AircraftInstaller
{
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(FlightTestScene.Name, FlightTestScene.Build);
    }
}
