using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The volume default, then the main menu loaded in the background after 4 s.</summary>
public sealed class splashscene : Behaviour
{
    public const float HandOverSeconds = 4f;

    protected override void Start()
    {
        SoundDefaults.Apply();
        Invoke(nameof(loadscenenow), HandOverSeconds);
    }

    public void loadscenenow() => Engine.Current.Scenes.LoadSceneInBackground(SceneNames.MainMenu);
}
