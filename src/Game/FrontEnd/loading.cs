using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>A button's way to the main menu (the splash's skip).</summary>
public sealed class loading : Behaviour
{
    public void MainMenu() => Engine.Current.Scenes.LoadSceneInBackground(SceneNames.MainMenu);
}
