using Kelvarin.Game.Core;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Hub;

namespace Kelvarin.Vehicles;

/// <summary>
/// The vehicle modes as a game module: the garage, the flight missions and the farm missions. Their scenes, menu
/// entries, menu screens and action groups are added here as the modes land.
/// </summary>
public sealed class VehiclesModule : IGameModule
{
    public const string ModuleName = "Vehicles";

    public string Name => ModuleName;

    public IReadOnlyList<ModeEntry> MenuEntries => HubInstaller.Entries;

    public IReadOnlyList<MenuScreen> MenuScreens => HubInstaller.Screens;

    public IReadOnlyList<ActionGroup> ActionGroups => [FlightControls.Group, Farm.FarmControls.Group];

    public void Install(Engine engine)
    {
        AircraftInstaller.Install(engine);
        Flight.FlightInstaller.Install(engine);
        Farm.FarmInstaller.Install(engine);
        // The hub last: it stands in with placeholders only for the mission scenes not registered before it.
        HubInstaller.Install(engine);
    }

    /// <summary>A data file of the vehicle modes, copied from src/Vehicles/Assets/ to Assets/Vehicles/ beside the program.</summary>
    public static string AssetPath(params string[] parts) => GameAssets.ModulePath(ModuleName, parts);
}
