using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>Plugs the vehicle hub into an engine: the garage, the vehicle start screens, the level list and their scenes.</summary>
public static class HubInstaller
{
    public static void Install(Engine engine)
    {
        engine.Scenes.Register(VehicleLineupScene.Name, VehicleLineupScene.Build);
    }
}
