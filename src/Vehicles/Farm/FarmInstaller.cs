using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Farm.Scene;

namespace Kelvarin.Vehicles.Farm;

/// <summary>Plugs the farm missions into an engine: the scene "GamePlay".</summary>
public static class FarmInstaller
{
    public static void Install(Engine engine) => engine.Scenes.Register(SceneNames.FarmGameplay, Game.PrisonModule.WithSaveNotice(FarmScene.Build));
}
