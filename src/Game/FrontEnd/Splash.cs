using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

// The all-lower-case names in this folder are the game's own; scenes know the components by them. "splash" shares
// this file with "Splash": two files whose names differ only in case would clash on many file systems.
/// <summary>The splash's timed hand-over: normal time, a screen that never dims, and the main menu after 6 s.</summary>
public sealed class Splash : Behaviour
{
    public const float HandOverSeconds = 6f;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Screen.KeepAwake = true;
        Invoke(nameof(loadLevel), HandOverSeconds);
    }

    public void loadLevel() => Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
}

/// <summary>Writes the full master volume on the very first run; a stored value, even 0, stays.</summary>
public sealed class splash : Behaviour
{
    protected override void Start() => SoundDefaults.Apply();
}
