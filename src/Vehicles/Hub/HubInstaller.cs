using Kelvarin.Game;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// Plugs the vehicle hub into an engine: the vehicle start screens, the level list and their scenes; the garage is a
/// screen of the menu scene (<see cref="Screens"/>) and FLY and FARM are entries of both menus (<see cref="Entries"/>).
/// </summary>
public static class HubInstaller
{
    public const string GarageScreenName = "Garage";

    /// <summary>FLY and FARM beside the main buttons of either menu.</summary>
    public static IReadOnlyList<ModeEntry> Entries { get; } =
    [
        new("FlyButton", "FLY", _ => Engine.Current.Scenes.LoadScene(VehicleScenes.FlightMenu)),
        new("FarmButton", "FARM", _ => Engine.Current.Scenes.LoadScene(VehicleScenes.FarmMenu)),
    ];

    /// <summary>The garage, shown at the menu's start when a start screen, the level list or a won mission's NEXT asks for it.</summary>
    public static IReadOnlyList<MenuScreen> Screens { get; } =
    [
        new(GarageScreenName, (root, menu) => GarageScreen.Build(root, menu)) { ShowAtStart = GarageRoute.IsAsked },
    ];

    public static void Install(Engine engine)
    {
        engine.Scenes.Register(VehicleScenes.FlightMenu, PrisonModule.WithSaveNotice(() => FlightMenuScene.Build()));
        engine.Scenes.Register(VehicleScenes.LevelsMenu, PrisonModule.WithSaveNotice(() => LevelsMenuScene.Build()));
        engine.Scenes.Register(VehicleScenes.FarmMenu, PrisonModule.WithSaveNotice(() => FarmMenuScene.Build()));
        engine.Scenes.Register(VehicleScenes.GaragePreview, PrisonModule.WithSaveNotice(() =>
        {
            GarageRoute.Ask(new GarageOpening());
            MainMenuScene.Build();
        }));
        engine.Scenes.Register(VehicleLineupScene.Name, VehicleLineupScene.Build);
        // The flight and farm modes install first; until theirs are built, a plain screen names what it was given.
        PlaceholderScene.RegisterIfMissing(engine, VehicleScenes.Flight, "Flight");
        PlaceholderScene.RegisterIfMissing(engine, VehicleScenes.FarmGameplay, "Farm");
    }
}
