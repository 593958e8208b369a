/*
 * Follows a player from the menu through garage, mission list and briefing to a mission's scene,
 * for both the farm and the flights. The steps are button clicks, with WaitForScene between scenes
 * and Settle before a button under the garage display is used. Cash, progress and the static
 * mission number are checked along the way, because they carry the player's choice from one scene
 * to the next. The shorter tests cover the edges: a choice used once, mission numbers out of range
 * and too little cash.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;
using Kelvarin.Tests.Shared;
using Kelvarin.Vehicles.Hub;

using static Kelvarin.Vehicles.Tests.Hub.HubHost;

namespace Kelvarin.Vehicles.Tests.Hub;

/// <summary>A player's whole road into the vehicle modes: from the menu to the loading of a mission's scene, and back.</summary>
[Collection(VehicleStateCollection.Name)]
public class RoadTests
{
    // The briefing types its orders out letter by letter; this is the whole text it types.
    private static string Briefed(GuiManagers menu) => menu._objective!.SceneObject.GetComponent<Kelvarin.Game.Menus.Typetext>()!.message;

    private static void WaitForScene(HeadlessHost host, string scene)
    {
        var ads = AdServices.For(host.Engine);
        Assert.True(host.RunUntil(() =>
        {
            // An ad may stand between two scenes and hold up the load, so it is closed as soon as
            // it allows that. The condition runs again and again until the scene changes or 20
            // seconds are over.
            if (ads.Screen.Current is { CanClose: true }) ads.Screen.PressClose();
            return ActiveScene(host) == scene;
        }, 20f), $"never reached '{scene}', still in '{ActiveScene(host)}'");
        // The scene's name changes first; two more frames let its objects start before the caller
        // looks for them.
        host.Step(2);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void AFreshPlayer_BuysTheTractor_SelectsIt_PaysTheFee_AndLoadsTheFarmScene_ThenNextOpensItsListOnMissionTwo(string layout)
    {
        // The sums checked below follow from this: 1500 less 1000 for the tractor is 500, less the
        // fee of 200 is 300.
        var host = Open(SceneNames.MainMenu, layout: layout, prefs: () => PrefKeys.TotalCash.Set(1500));
        host.ClickButton("FarmButton");
        WaitForScene(host, SceneNames.VehicleMainMenu);
        host.ClickButton("FarmPlayButton");
        // Nothing is owned yet, so the dialog lists no tractor and the way on leads through the
        // garage.
        Assert.False(Shown("Machine 1"));
        host.ClickButton("FarmGarageButton");
        WaitForScene(host, SceneNames.MainMenu);

        var g = Cam();
        Assert.Equal(1, g.posint);
        Settle(host);
        host.ClickButton("Buy1");
        Assert.Equal(500, PrefKeys.TotalCash.Get());
        host.ClickButton("Select1");
        host.RunSeconds(0.2f);
        Assert.True(g.CameraclassGO[CameraClass.MissionPanel].ActiveSelf);
        Assert.Equal(1, g.HighlightedMission());
        host.ClickButton("Mission 1");

        var menu = g.menu!;
        Assert.Equal(300, PrefKeys.TotalCash.Get());
        Assert.True(menu.Guipanels[GuiManagers.Briefing].ActiveSelf);
        Assert.Equal(1, GuiManagers.lvlNumber);
        Assert.Contains("Plough field 1", Briefed(menu));
        Assert.Equal("Tractor: Field Hand", menu._guardsToKill!.Text);
        // A vehicle mission is kept in lvlNumber; the Level preference must stay unwritten.
        Assert.False(PrefKeys.Level.Exists);
        host.ClickButton("BriefingStartButton");
        Assert.True(menu.Guipanels[GuiManagers.LoadingPanel].ActiveSelf);
        WaitForScene(host, SceneNames.FarmGameplay);
        // The farm scene plays the chosen mission with the tractor just bought.
        var farm = Kelvarin.Vehicles.Farm.Scene.FarmScene.Last!;
        Assert.Equal(1, farm.Mission.Number);
        Assert.Equal(Kelvarin.Vehicles.Catalogue.VehicleKind.Tractor, farm.Machine.Kind);
        Assert.Same(Kelvarin.Vehicles.Catalogue.VehicleCatalogue.Get(1).Machine, farm.Machine.Handling);

        // The mission won: its manager raises the vehicle's progress and NEXT brings the player back.
        PrefKeys.VehicleLevels(1).Set(1);
        PrefKeys.OpenNextMission.Set(10);
        host.Engine.Scenes.LoadScene(SceneNames.MainMenu);
        host.Step(3);
        // Loading the scene replaced the garage, so the old reference must not be used any more.
        g = Cam();
        Assert.Equal(1, PrefKeys.CarSelectedNow.Get());
        Assert.True(g.CameraclassGO[CameraClass.MissionPanel].ActiveSelf);
        Assert.Equal(2, g.HighlightedMission());
        Assert.True(IsOpen(2) && !IsOpen(3));
    }

    [Fact]
    public void AFreshPlayer_FliesFlightOne_InFiveClicksFromTheMenu_AndTheBriefingIsTheFlightsOwn()
    {
        var host = Open(SceneNames.MainMenu, layout: "panels");
        // The route takes exactly five clicks: fly, play, level 1, aircraft and start. One more
        // screen with a button on the way would break the limit.
        int clicks = 0;
        void Click(string name)
        {
            host.ClickButton(name);
            clicks++;
        }
        Click("FlyButton");
        WaitForScene(host, VehicleScenes.FlightMenu);
        Click("FlightPlayButton");
        WaitForScene(host, SceneNames.LevelsMenu);
        Click("1");
        Assert.True(Shown("Levels Loading"));
        WaitForScene(host, SceneNames.MainMenu);

        var g = Cam();
        Assert.Equal(1, g.flightChoice);
        Assert.Equal(true, g.carouselAircraft);
        Assert.Equal("Choose your aircraft for flight 1", SceneObject.Find("Flight Prompt Text")!.GetComponent<UiLabel>()!.Text);
        Assert.True(Shown("Flight Prompt"));
        Settle(host);
        Click("Select0");
        host.RunSeconds(0.2f);
        var menu = g.menu!;
        // With the flight already chosen in the level list, selecting an aircraft leads straight
        // to the briefing, where the farm road above stops at the mission list first.
        Assert.True(menu.Guipanels[GuiManagers.Briefing].ActiveSelf);
        Assert.Equal(100, PrefKeys.TotalCash.Get());
        Assert.StartsWith("FIRST FLIGHT\nTake off", Briefed(menu));
        Assert.Equal("Aircraft: Trainer   Time: 130 s", menu._guardsToKill!.Text);
        Click("BriefingStartButton");
        Assert.True(menu.Guipanels[GuiManagers.LoadingPanel].ActiveSelf);
        Assert.True(clicks <= 5, $"{clicks} clicks");
        WaitForScene(host, VehicleScenes.Flight);
        Assert.Equal(1, GuiManagers.lvlNumber);
        Assert.Equal(0, PrefKeys.CarSelectedNow.Get());
    }

    [Fact]
    public void TheLevelListsChoice_IsReadOnce_TheNextMenuIsAnOrdinaryOne()
    {
        var host = Open(SceneNames.LevelsMenu, prefs: () => PrefKeys.Unlocked.Set(4));
        host.ClickButton("5");
        Assert.Equal(5, Levelsslection.LevelSelected);
        WaitForScene(host, SceneNames.MainMenu);
        Assert.Equal(5, Cam().flightChoice);
        // The second load finds the choice used up and builds no garage, although LevelSelected
        // still holds 5. The number alone therefore does not say that a choice is waiting.
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        Assert.Null(SceneObject.FindObjectOfType<CameraClass>());
        Assert.Equal(5, Levelsslection.LevelSelected);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void ThePanelMenu_TakesTheVehicleMissionsOneToTwenty_AndNoOther(int lvl)
    {
        var host = Garage(prefs: () => PrefKeys.TotalCash.Set(5000));
        var menu = Cam().menu!;
        // A number just outside 1 to 20 must cost nothing; the valid mission 20 after it takes the
        // fee of 200, from 5000 to 4800.
        menu.lvlSelection(lvl);
        Assert.Equal(5000, PrefKeys.TotalCash.Get());
        menu.lvlSelection(20);
        Assert.Equal(4800, PrefKeys.TotalCash.Get());
        Assert.Equal(20, GuiManagers.lvlNumber);
        Assert.Equal(VehicleScenes.Flight, GuiManagers.missionScene);
        Assert.False(PrefKeys.Level.Exists);
        // Backing out of the briefing keeps the fee and shows the garage's list again, not the prison's.
        host.ClickButton("BriefingBackButton");
        Assert.False(menu.Guipanels[GuiManagers.Briefing].ActiveSelf || menu.Guipanels[GuiManagers.MissionList].ActiveSelf);
    }

    [Fact]
    public void WithTheFeeShort_TheCashPanelOpens_OverTheGarage()
    {
        // The fee taken in the tests above is 200, and a balance of exactly that much is refused:
        // the player needs more than the fee.
        var host = Garage(prefs: () => PrefKeys.TotalCash.Set(200));
        var g = Cam();
        g.select();
        host.RunSeconds(0.2f);
        host.ClickButton("Mission 1");
        Assert.True(g.menu!.Cahpanel!.ActiveSelf);
        Assert.Equal(200, PrefKeys.TotalCash.Get());
        Assert.True(Shown("CashFreeButton"));
    }
}
