using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Leaves the start marker and loads the main menu in the background after 3.5 s.</summary>
public sealed class start : Behaviour
{
    public const float HandOverSeconds = 3.5f;

    protected override void Start()
    {
        Invoke(nameof(nextscene), HandOverSeconds);
        PrefKeys.StartMarker.Set(StartMarkerKey.Started);
    }

    public void nextscene() => Engine.Current.Scenes.LoadSceneInBackground(SceneNames.MainMenu);
}
