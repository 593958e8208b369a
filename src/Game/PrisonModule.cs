using Kelvarin.Game.Ads;
using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game;

/// <summary>
/// The prison game as a module: its scenes, its level loader, its adverts and the settings screen the menus open. Its
/// actions are the built-in groups of <see cref="Controls.PrisonGroups"/>, always registered; it adds no mode entries.
/// </summary>
public sealed class PrisonModule : IGameModule
{
    public const string ModuleName = "Prison";

    public string Name => ModuleName;

    public void Install(Engine engine)
    {
        engine.Scenes.Register(SceneNames.Splash, WithSaveNotice(SplashScene.Build));
        engine.Scenes.SceneLoaded += SplashScene.SceneBuilt;
        engine.Scenes.Register(SceneNames.MainMenu, WithSaveNotice(MainMenuScene.Build));
        engine.Scenes.Register(SceneNames.Gameplay, WithSaveNotice(GameplayScene.Build));
        engine.Scenes.Register(SceneNames.PracticeYard, WithSaveNotice(GameplayScene.BuildPractice));
        engine.Scenes.Register(RigPreviewScene.Name, RigPreviewScene.Build);
        engine.Scenes.Register(AdsPreviewScene.Name, AdsPreviewScene.Build);
        engine.Resources.RegisterLoader(SceneNames.LevelResourcePrefix, LevelPrefabs.Load);
        AdBuildSettings.Apply(engine);
        GameModules.For(engine).OpenSettings = static () =>
        {
            // The menu layout chosen in the settings over the menu takes effect on BACK.
            string layout = GameSettings.MenuLayout;
            SettingsScreenBuilder.Open(() =>
            {
                var scenes = Engine.Current.Scenes;
                if (scenes.ActiveSceneName == SceneNames.MainMenu && GameSettings.MenuLayout != layout) scenes.LoadScene(SceneNames.MainMenu);
            });
        };
    }

    /// <summary>Every scene a player sees can tell him that his progress is not being saved; a module's scenes may wrap theirs too.</summary>
    public static Action WithSaveNotice(Action build) => () =>
    {
        build();
        SaveFailureNotice.Create();
    };
}
