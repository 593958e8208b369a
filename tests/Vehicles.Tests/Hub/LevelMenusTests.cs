/*
 * Checks the level list, the flight and farm start screens and the progress rules that feed them.
 * The tests write preferences first, open a scene through HubHost, then press buttons or keys and
 * step frames until the effect can be read from the screen or the active scene. The second class
 * calls VehicleProgress directly and also works the screens by keyboard alone. Preferences and the
 * chosen level are static state, so what a test writes must be in place before its scene loads.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Hub;

using static Kelvarin.Vehicles.Tests.Hub.HubHost;

namespace Kelvarin.Vehicles.Tests.Hub;

/// <summary>
/// The tests read and write static state, and xUnit does not run the tests of one collection in
/// parallel, so they cannot disturb each other.
/// </summary>
[Collection(VehicleStateCollection.Name)]
public class LevelMenusTests
{
    private static void Escape(Kelvarin.Platform.Hosting.HeadlessHost host)
    {
        // A tap is seen by the game when a frame runs, hence the step that follows it.
        host.Input.Tap(Key.Escape);
        host.Step();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(19, 20)]
    [InlineData(40, 20)]
    public void TheLevelList_OpensOneMoreLevelThanTheFlightsDone(int unlocked, int open)
    {
        Open(SceneNames.LevelsMenu, prefs: () => PrefKeys.Unlocked.Set(unlocked));
        var l = Levelsslection.Instance!;
        // Level 1 has no lock, so lock k belongs to level k + 2. With 3 flights done, level 4 is
        // open: k = 2 gives 4 > 4, no lock, and k = 3 gives 5 > 4, locked. With 40 done the limit
        // stays at 20 and no lock shows.
        for (int k = 0; k < 19; k++) Assert.Equal(k + 2 > open, l.LockedeBtn[k].ActiveSelf);
        Assert.False(l.loadinglevelsscren!.ActiveSelf);
    }

    [Fact]
    public void AFlightDoneWhileTheListIsUp_OpensTheNextLevelOnTheNextFrame()
    {
        var host = Open(SceneNames.LevelsMenu, prefs: () => PrefKeys.Unlocked.Set(2));
        var l = Levelsslection.Instance!;
        // The preference changes with the list already on screen. Three flights done open level 4,
        // whose lock has index 2, while level 5 at index 3 stays shut.
        PrefKeys.Unlocked.Set(3);
        host.Step();
        Assert.False(l.LockedeBtn[2].ActiveSelf);
        Assert.True(l.LockedeBtn[3].ActiveSelf);
    }

    /// <summary>
    /// Besides numbers outside 1 to 20, the rows hold "05" and " 5", which a lenient number parser
    /// would read as 5. The key must match the plain form exactly.
    /// </summary>
    [Theory]
    [InlineData("21")]
    [InlineData("0")]
    [InlineData("05")]
    [InlineData(" 5")]
    [InlineData("five")]
    [InlineData("")]
    public void ALevelButtonPassingAnythingButOneToTwenty_DoesNothing(string key)
    {
        var host = Open(SceneNames.LevelsMenu);
        Levelsslection.Instance!.ButtonClick(key);
        // An accepted press loads the menu after a delay, so frames are run before the checks to
        // let a wrongly started load show itself.
        host.Step(60);
        Assert.Equal(0, Levelsslection.LevelSelected);
        Assert.Equal(SceneNames.LevelsMenu, ActiveScene(host));
        Assert.False(Levelsslection.HasFreshChoice);
    }

    [Fact]
    public void ALevel_IsKept_AndTheMenuLoadsAfterThirtyOnePlusSixteenFrames_WithTheSoundAsSaved()
    {
        var host = Open(SceneNames.LevelsMenu, prefs: () =>
        {
            // Six flights done open levels up to 7, so the level pressed below is the highest one
            // open.
            PrefKeys.Unlocked.Set(6);
            PrefKeys.SoundOnOff.Set(20);
        });
        // The saved sound value of 20 comes out as a volume of 0 once the list is up.
        Assert.Equal(0f, AudioListener.Volume);
        Levelsslection.Instance!.ButtonClick("7");
        Assert.Equal(7, Levelsslection.LevelSelected);
        Assert.True(Levelsslection.Instance.loadinglevelsscren!.ActiveSelf);
        // Stops one frame short of the two waits together, where the list must still be active;
        // the single step after it must bring the menu. This pins the delay to the exact frame.
        host.Step(Levelsslection.FirstWaitFrames + Levelsslection.SecondWaitFrames - 1);
        Assert.Equal(SceneNames.LevelsMenu, ActiveScene(host));
        host.Step();
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
    }

    [Fact]
    public void TheLevelListsBack_ButtonAndKey_GoToTheMenu()
    {
        var host = Open(SceneNames.LevelsMenu);
        Escape(host);
        host.Step();
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
        host.LoadScene(SceneNames.LevelsMenu);
        host.Step(2);
        host.ClickButton("LevelsBackButton");
        host.Step();
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
    }

    [Fact]
    public void TheFlightStartScreen_TogglesItsQuitDialogWithTheBackKey_AndReachesTheListTheGarageAndTheMenu()
    {
        var host = Open(VehicleScenes.FlightMenu);
        var m = SceneObject.FindObjectOfType<Mainmenu>()!;
        // The same key opens the dialog and closes it again, so the two presses must give opposite
        // results.
        Escape(host);
        Assert.True(m.quitpanel!.ActiveSelf);
        Escape(host);
        Assert.False(m.quitpanel.ActiveSelf);
        host.ClickButton("FlightQuitButton");
        host.ClickButton("FlightQuitNoButton");
        Assert.False(m.quitpanel.ActiveSelf);
        host.ClickButton("FlightQuitButton");
        host.ClickButton("FlightQuitYesButton");
        Assert.True(host.Engine.QuitRequested);
        // A confirmed quit only raises a flag on the headless engine, so the test can go on; the
        // dialog is closed by hand before the next buttons are pressed.
        m.onno();

        var opened = new List<string>();
        // Replacing the opener records the address in a list, where one press must leave exactly
        // one entry.
        host.Engine.UrlOpener = u => opened.Add(u.ToString());
        host.ClickButton("FlightRateButton");
        Assert.Single(opened);

        // The back and the garage buttons both end in the menu scene, so its name cannot tell them
        // apart. The garage row must stay last, because the checks after the loop read the garage
        // it leaves open.
        foreach (var (button, scene) in new[] { ("FlightPlayButton", SceneNames.LevelsMenu), ("FlightBackButton", SceneNames.MainMenu), ("FlightGarageButton", SceneNames.MainMenu) })
        {
            host.LoadScene(VehicleScenes.FlightMenu);
            host.Step(2);
            host.ClickButton(button);
            host.Step(2);
            Assert.Equal(scene, ActiveScene(host));
        }
        Assert.Equal(true, Cam().carouselAircraft);
        // Coming by the garage button picks no flight, which shows as choice 0.
        Assert.Equal(0, Cam().flightChoice);
    }

    [Fact]
    public void TheFarmStartScreen_BackKey_ClosesHelpFirst_ThenTogglesTheQuitDialog()
    {
        var host = Open(VehicleScenes.FarmMenu);
        var m = SceneObject.FindObjectOfType<mainmenuScript>()!;
        Assert.False(m.helpdialogue!.ActiveSelf || m.quitdialogue!.ActiveSelf || m.selectionsDialogue!.ActiveSelf);
        host.ClickButton("FarmHelpButton");
        Assert.True(m.helpbool && m.helpdialogue.ActiveSelf);
        Escape(host);
        // The press that closes help must not also open the quit dialog; that takes the next
        // press.
        Assert.False(m.helpbool || m.helpdialogue.ActiveSelf || m.quitdialogue.ActiveSelf);
        Escape(host);
        Assert.True(m.quitbool && m.quitdialogue.ActiveSelf);
        Escape(host);
        Assert.False(m.quitbool || m.quitdialogue.ActiveSelf);
        host.ClickButton("FarmQuitButton");
        host.ClickButton("FarmQuitNoButton");
        Assert.False(m.quitbool);
        host.ClickButton("FarmHelpButton");
        host.ClickButton("FarmHelpBackButton");
        Assert.False(m.helpbool);
        var opened = new List<string>();
        host.Engine.UrlOpener = u => opened.Add(u.ToString());
        host.ClickButton("FarmMoreButton");
        Assert.Single(opened);
        host.ClickButton("FarmBackButton");
        host.Step();
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
    }

    [Fact]
    public void AfterAFinishedFarmMission_TheSelectionOpensAtOnce_ListingOnlyTheMachinesOwned_EachOpeningItsList()
    {
        // A finished mission is signalled by a preference that is not zero. The menu opens the
        // dialog by itself on seeing it and sets it back to 0, so the signal works once.
        var host = Open(VehicleScenes.FarmMenu, prefs: () =>
        {
            PrefKeys.FarmMissionFinished.Set(10);
            PrefKeys.UnlockVehicle(2).Set(2);
            PrefKeys.UnlockVehicle(3).Set(3);
            PrefKeys.UnlockVehicle(12).Set(12);
            PrefKeys.UnlockVehicle(13).Set(7);
            PrefKeys.VehicleLevels(12).Set(4);
        });
        var m = SceneObject.FindObjectOfType<mainmenuScript>()!;
        Assert.True(m.selectionsDialogue!.ActiveSelf);
        Assert.Equal(0, PrefKeys.FarmMissionFinished.Get());
        // The aircraft 3 is no farm machine, and vehicle 13's key does not hold 13.
        Assert.True(Shown("Machine 2") && Shown("Machine 12"));
        Assert.False(Shown("Machine 1") || Shown("Machine 3") || Shown("Machine 13"));
        host.ClickButton("Machine 12");
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
        var g = Cam();
        Assert.Equal(12, PrefKeys.CarSelectedNow.Get());
        Assert.True(g.CameraclassGO[CameraClass.MissionPanel].ActiveSelf);
        // Machine 12 has 4 missions done, so its list points to mission 5.
        Assert.Equal(5, g.HighlightedMission());
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void BothMenus_CarryFlyAndFarm_ToTheirStartScreens(string layout)
    {
        foreach (var (button, scene) in new[] { ("FlyButton", VehicleScenes.FlightMenu), ("FarmButton", VehicleScenes.FarmMenu) })
        {
            // A new host for each button, since the first press leaves the menu; the layout given
            // decides which of the two menus is built.
            var host = Open(SceneNames.MainMenu, layout: layout);
            host.ClickButton(button);
            host.Step();
            Assert.Equal(scene, ActiveScene(host));
        }
    }

    [Theory]
    [InlineData(0, "Flight")]
    [InlineData(2, "GamePlay")]
    public void APlaceholderMissionScene_NamesItsMissionAndVehicle_AndGoesBackToTheMenu(int vehicle, string scene)
    {
        // Both modes are built now: the hub alone shows what stands in while a mode is not installed.
        var host = VehicleTestHost.Create(Kelvarin.Vehicles.Hub.HubInstaller.Install);
        PrefKeys.CarSelectedNow.Set(vehicle);
        // Mission and vehicle are set before the load, as the placeholder's text is made from
        // them: "Mission 4 with vehicle 2" in the second row.
        Kelvarin.Game.Menus.GuiManagers.lvlNumber = 4;
        host.LoadScene(scene);
        host.Step();
        var text = SceneObject.Find("Placeholder Text")!.GetComponent<Kelvarin.Platform.UI.UiLabel>()!.Text;
        Assert.Contains($"Mission 4 with vehicle {vehicle}", text);
        host.ClickButton("PlaceholderMenuButton");
        host.Step();
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
    }
}

[Collection(VehicleStateCollection.Name)]
public class VehicleProgressTests
{
    [Fact]
    public void AFlightWon_RaisesItsAircraftsProgress_AndUnlockedCountsTheFlightsDoneWithAnyAircraft()
    {
        // The host is not kept: the call is made for its set-up, and the progress methods then
        // work on the preferences without a scene.
        VehicleTestHost.WithModules(new VehiclesModule());
        VehicleProgress.CompleteMission(0, 1);
        VehicleProgress.CompleteMission(0, 2);
        Assert.Equal(2, PrefKeys.Unlocked.Get());
        // Another aircraft's first flight is no new flight; a repeat never lowers the progress.
        VehicleProgress.CompleteMission(4, 1);
        VehicleProgress.CompleteMission(0, 1);
        Assert.Equal(2, PrefKeys.Unlocked.Get());
        Assert.Equal(2, PrefKeys.VehicleLevels(0).Get());
        Assert.Equal(1, PrefKeys.VehicleLevels(4).Get());
        // A farm machine's missions are not flights; the count stops at 19, where every level is open.
        VehicleProgress.CompleteMission(1, 7);
        Assert.Equal(2, PrefKeys.Unlocked.Get());
        // Mission 20 done would make the count 20, but it is held at 19.
        VehicleProgress.CompleteMission(5, 20);
        Assert.Equal(19, PrefKeys.Unlocked.Get());
        // Vehicle 20 and mission 21 both lie one past the end. The first call just has to return;
        // the second must leave aircraft 0 at 2 instead of raising it to 21.
        VehicleProgress.CompleteMission(20, 1);
        VehicleProgress.CompleteMission(0, 21);
        Assert.Equal(2, PrefKeys.VehicleLevels(0).Get());
        VehicleProgress.StartFarmMission(6);
        Assert.Equal(6, PrefKeys.LevelSelect.Get());
    }

    [Fact]
    public void KeysAlone_WorkTheStartScreenAndTheLevelList_AndTheSettingsOpenFromTheStartScreensAndTheGarage()
    {
        var host = HubHost.Open(VehicleScenes.FlightMenu);
        // The ring starts on the first button; Enter presses it.
        host.Input.Tap(Key.Down);
        host.Step();
        host.Input.Tap(Key.Enter);
        host.Step(2);
        Assert.Equal(SceneNames.LevelsMenu, HubHost.ActiveScene(host));
        // One more frame runs on the new scene before the next key, and each key then gets a frame
        // of its own, so that moving the focus and pressing are not mixed.
        host.Step();
        host.Input.Tap(Key.Down);
        host.Step();
        host.Input.Tap(Key.Enter);
        host.Step();
        // The keyboard path must end in the same stored choice as a click on level 1.
        Assert.Equal(1, Levelsslection.LevelSelected);

        foreach (var scene in new[] { VehicleScenes.FlightMenu, VehicleScenes.FarmMenu })
        {
            host.LoadScene(scene);
            host.Step(2);
            host.ClickButton("SettingsButton");
            host.Step();
            Assert.True(Kelvarin.Game.Menus.SettingsScreen.IsOpen, scene);
        }
        // The garage needs a request made before its scene loads, so it is opened through HubHost
        // and not in the loop above.
        host = HubHost.Garage();
        host.ClickButton("SettingsButton");
        host.Step();
        Assert.True(Kelvarin.Game.Menus.SettingsScreen.IsOpen);
    }
}
