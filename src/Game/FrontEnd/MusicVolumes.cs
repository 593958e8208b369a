using Kelvarin.Game.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The volume rule of the three music sources, per scene; null leaves a source as it is.</summary>
public static class MusicVolumes
{
    /// <summary>Menu-music and gameplay-music volumes for <paramref name="scene"/> with master volume <paramref name="v"/>.</summary>
    public static (float? Menu, float? Gameplay) For(string scene, string pausedGame, float v) => scene switch
    {
        // Only an exactly lower-case "splash" matches; the start scene is "Splash".
        SceneNames.LowerCaseSplash => (0.2f, 0f),
        SceneNames.MainMenu => (v, 0f),
        SceneNames.Gameplay => pausedGame == PauseKey.Halted ? (0f, 0f) : (0f, v),
        _ => (null, null),
    };

    /// <summary>
    /// As <see cref="For(string, string, float)"/>, with one loop at a time in the menu scene: while its loading panel
    /// plays the loading sound, the menu music rests.
    /// </summary>
    public static (float? Menu, float? Gameplay) For(string scene, string pausedGame, float v, string dogBgs)
    {
        var volumes = For(scene, pausedGame, v);
        return scene == SceneNames.MainMenu && dogBgs == LoadingMusicKey.Wanted ? (0f, volumes.Gameplay) : volumes;
    }

    /// <summary>The loading sound plays at the master volume while a loading screen asks for it, in any scene.</summary>
    public static float Loading(string dogBgs, float v) => dogBgs == LoadingMusicKey.Wanted ? v : 0f;
}
