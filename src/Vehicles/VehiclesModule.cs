using Kelvarin.Game.Core;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles;

/// <summary>
/// The vehicle modes as a game module: the garage, the flight missions and the farm missions. Their scenes, menu
/// entries, menu screens and action groups are added here as the modes land.
/// </summary>
public sealed class VehiclesModule : IGameModule
{
    public const string ModuleName = "Vehicles";

    public string Name => ModuleName;

    public IReadOnlyList<ModeEntry> MenuEntries => [];

    public IReadOnlyList<MenuScreen> MenuScreens => [];

    public IReadOnlyList<ActionGroup> ActionGroups => [Farm.FarmControls.Group];

    public void Install(Engine engine)
    {
        Farm.FarmInstaller.Install(engine);
    }

    /// <summary>A data file of the vehicle modes, copied from src/Vehicles/Assets/ to Assets/Vehicles/ beside the program.</summary>
    public static string AssetPath(params string[] parts) => GameAssets.ModulePath(ModuleName, parts);
}
