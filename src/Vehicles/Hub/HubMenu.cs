using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// What the vehicle modes add to the menu scene: FLY and FARM beside PLAY in either menu, and, when it is asked for,
/// the garage in place of the menu, over the panel menu's fee, briefing and loading bar.
/// </summary>
public static class HubMenu
{
    public const string ClassicColumn = "Main Menu";
    public const string PanelColumn = "Main Buttons";

    /// <summary>Extends the menu scene just built; the error screen of a broken mission table is left alone.</summary>
    public static CameraClass? Extend()
    {
        var classic = SceneObject.FindObjectOfType<MainMenuManager>();
        var panels = SceneObject.FindObjectOfType<GuiManagers>();
        if (classic == null && panels == null) return null;
        var opening = GarageRoute.Take();
        if (opening == null)
        {
            AddEntries(SceneObject.Find(classic != null ? ClassicColumn : PanelColumn));
            return null;
        }
        // The garage is the menu now: the classic windows go, and the panel menu keeps only its fee, briefing and loading.
        classic?.SceneObject.SetActive(false);
        var g = panels ?? PanelMenuScreen.Build();
        g.modeMissions = new VehicleMissionBoard();
        g.Transform.Find("Backdrop")?.SceneObject.SetActive(false);
        g.Transform.Find("Wallet")?.SceneObject.SetActive(false);
        SceneObject.Find("Main Camera")?.SetActive(false);
        // The briefing stands over the garage's list: a dim backdrop keeps the two apart.
        g.Guipanels[GuiManagers.Briefing].AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.6f);
        return GarageScreen.Build(g, opening);
    }

    /// <summary>FLY to the left of PLAY and FARM to its right, in the menu's main column.</summary>
    public static void AddEntries(SceneObject? column)
    {
        if (column == null) return;
        var t = column.Transform;
        FrontEndParts.Button("FlyButton", t, UiKit.Top, new Vector2(-400f, 0f), "FLY", OpenFlight, new Vector2(240f, 120f), new Color(0.2f, 0.45f, 0.75f), 48f);
        FrontEndParts.Button("FarmButton", t, UiKit.Top, new Vector2(400f, 0f), "FARM", OpenFarm, new Vector2(240f, 120f), new Color(0.25f, 0.55f, 0.25f), 48f);
    }

    public static void OpenFlight()
    {
        Bgsoundscript.Instance?.clicksoundplay();
        Engine.Current.Scenes.LoadScene(VehicleScenes.FlightMenu);
    }

    public static void OpenFarm()
    {
        Bgsoundscript.Instance?.clicksoundplay();
        Engine.Current.Scenes.LoadScene(VehicleScenes.FarmMenu);
    }
}
