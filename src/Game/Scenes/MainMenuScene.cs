using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;

namespace Kelvarin.Game.Scenes;

/// <summary>The menu scene: the classic window-stack menu or the panel menu, as the player's menu layout says.</summary>
public static class MainMenuScene
{
    public const string Classic = "classic";
    public const string Panels = "panels";

    public static void Build()
    {
        SoundPlayerFactory.Create();
        AdsObjects.Create();
        FrontEndParts.Camera();
        if (PrefKeys.MenuLayout.Is(Panels)) PanelMenuScreen.Build();
        else ClassicMenuScreen.Build();
        FrontEndParts.Focus();
        FrontEndParts.FadeIn();
    }
}
