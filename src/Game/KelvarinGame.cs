using Kelvarin.Game.Ads;
using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game;

/// <summary>Plugs the game into an engine: its scenes and its resource loaders.</summary>
public static class KelvarinGame
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = SceneNames.Splash;

    public static void Install(Engine engine)
    {
        engine.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        engine.Scenes.Register(SceneNames.MainMenu, MissionSelectScene.Build);
        engine.Scenes.Register(SceneNames.Gameplay, GameplayScene.Build);
        engine.Scenes.Register(SceneNames.PracticeYard, GameplayScene.BuildPractice);
        engine.Scenes.Register(RigPreviewScene.Name, RigPreviewScene.Build);
        engine.Scenes.Register(AdsPreviewScene.Name, AdsPreviewScene.Build);
        engine.Resources.RegisterLoader(SceneNames.LevelResourcePrefix, LevelPrefabs.Load);
        AdBuildSettings.Apply(engine);
        // The player's volumes, look and keys hold from the first frame.
        engine.MakeCurrent();
        GameSettings.Load();
    }
}
