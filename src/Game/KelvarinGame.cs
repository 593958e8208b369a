using Kelvarin.Game.Ads;
using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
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
        engine.Scenes.Register(SceneNames.Splash, WithSaveNotice(SplashScene.Build));
        engine.Scenes.Register(SceneNames.MainMenu, WithSaveNotice(MainMenuScene.Build));
        engine.Scenes.Register(SceneNames.Gameplay, WithSaveNotice(GameplayScene.Build));
        engine.Scenes.Register(SceneNames.PracticeYard, WithSaveNotice(GameplayScene.BuildPractice));
        engine.Scenes.Register(RigPreviewScene.Name, RigPreviewScene.Build);
        engine.Scenes.Register(AdsPreviewScene.Name, AdsPreviewScene.Build);
        engine.Resources.RegisterLoader(SceneNames.LevelResourcePrefix, LevelPrefabs.Load);
        AdBuildSettings.Apply(engine);
        MenuHooks.OpenSettings = static () => SettingsScreenBuilder.Open();
        // The player's volumes, look and keys hold from the first frame.
        engine.MakeCurrent();
        GameSettings.Load();
    }

    // Every scene a player sees can tell him that his progress is not being saved.
    private static Action WithSaveNotice(Action build) => () =>
    {
        build();
        SaveFailureNotice.Create();
    };
}
