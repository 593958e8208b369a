using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>Plugs the vehicle hub into an engine: the garage in the menu scene, the vehicle start screens, the level list and their scenes.</summary>
public static class HubInstaller
{
    public static void Install(Engine engine)
    {
        engine.Scenes.Register(SceneNames.MainMenu, WithSaveNotice(MenuWithHub));
        engine.Scenes.Register(VehicleScenes.FlightMenu, WithSaveNotice(() => FlightMenuScene.Build()));
        engine.Scenes.Register(VehicleScenes.LevelsMenu, WithSaveNotice(() => LevelsMenuScene.Build()));
        engine.Scenes.Register(VehicleScenes.FarmMenu, WithSaveNotice(() => FarmMenuScene.Build()));
        engine.Scenes.Register(VehicleScenes.GaragePreview, WithSaveNotice(() =>
        {
            GarageRoute.Ask(new GarageOpening());
            MenuWithHub();
        }));
        engine.Scenes.Register(VehicleLineupScene.Name, VehicleLineupScene.Build);
        // The flight and farm modes install first; until theirs are built, a plain screen names what it was given.
        PlaceholderScene.RegisterIfMissing(engine, VehicleScenes.Flight, "Flight");
        PlaceholderScene.RegisterIfMissing(engine, VehicleScenes.FarmGameplay, "Farm");
    }

    private static void MenuWithHub()
    {
        MainMenuScene.Build();
        HubMenu.Extend();
    }

    private static Action WithSaveNotice(Action build) => () =>
    {
        build();
        SaveFailureNotice.Create();
    };
}
