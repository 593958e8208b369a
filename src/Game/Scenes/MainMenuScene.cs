using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;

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
        try
        {
            _ = MissionCatalog.Entries;
        }
        catch (LevelFormatException ex)
        {
            // Both menus are built from the mission table: without it only the error screen can be shown.
            Platform.Diagnostics.Log.Error($"The mission table is malformed: {ex.Message}");
            LoadErrorScreen.Show(ex, offerMenu: false);
            return;
        }
        if (PrefKeys.MenuLayout.Is(Panels)) PanelMenuScreen.Build();
        else ClassicMenuScreen.Build();
        FrontEndParts.Focus();
        FrontEndParts.FadeIn();
        SaveDamageDialog.ShowIfDamaged();
    }
}
