/*
 * Exercises the garage screen inside the main menu: buying, stepping the carousel, the display's
 * drive in and out, the mission list, the free-cash advert and the back key. A test opens it
 * through HubHost with the saved values it needs, then calls the component that Cam returns or
 * clicks buttons by name, and steps the host before reading what depends on a frame. Ownership,
 * cash, progress and the return request live in PrefKeys, so they pass between screens and scene
 * loads. The second class checks that leaving the garage restores the menu.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Tests.Shared;
using Kelvarin.Vehicles.Hub;

using static Kelvarin.Vehicles.Tests.Hub.HubHost;

namespace Kelvarin.Vehicles.Tests.Hub;

[Collection(VehicleStateCollection.Name)]
public class GarageTests
{
    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void TheGarage_IsAScreenOfTheMenu_InEitherLayout_WithThePanelMenusFeeAndBriefing_AndTheWalletOnScreen(string layout)
    {
        var host = Garage(layout: layout, prefs: () => PrefKeys.TotalCash.Set(4321));
        var g = Cam();
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
        Assert.True(g.CameraclassGO[CameraClass.VehiclePanel].ActiveInHierarchy);
        Assert.NotNull(g.menu!.modeMissions);
        // The garage lies over the menu in the same scene, so the menu's own button and backdrop
        // must be out of the way while it is up.
        Assert.False(Shown("PlayButton") || Shown("Backdrop"));
        Assert.Equal("4321", SceneObject.Find("Garage Cash")!.GetComponent<UiLabel>()!.Text);
        // The garage's camera is the one that draws; the menu's flat one is set aside.
        Assert.Same(g.SceneObject, Kelvarin.Platform.Rendering.Camera.Main!.SceneObject);
    }

    /// <summary>
    /// The price is 1000 times the vehicle's number: 3000 buys vehicle 3 and leaves 0, while 2999
    /// buys nothing and is left untouched.
    /// </summary>
    [Theory]
    [InlineData(3000, 3, 0, true)]
    [InlineData(2999, 3, 2999, false)]
    [InlineData(19000, 19, 0, true)]
    [InlineData(300, 1, 300, false)]
    public void Buying_TakesAThousandTimesTheNumber_ExactlyEnoughWill_AndTooLittleOpensTheBuyPanel(int cash, int k, int left, bool bought)
    {
        var host = Garage(prefs: () => PrefKeys.TotalCash.Set(cash));
        var g = Cam();
        // Steps the carousel from vehicle 0 to k without running a frame, then lets the display
        // come to rest before the buttons are read.
        for (int i = 0; i < k; i++) g.nextv();
        Settle(host);
        Assert.Equal("BUY " + (1000 * k), SceneObject.Find($"Buy{k}")!.GetComponentInChildren<UiLabel>()!.Text);
        host.ClickButton($"Buy{k}");
        host.Step();
        Assert.Equal(left, PrefKeys.TotalCash.Get());
        // Ownership is stored as the vehicle's own number, not as 1, so vehicle 3 is owned when
        // its key holds 3.
        Assert.Equal(bought, PrefKeys.UnlockVehicle(k).Get() == k);
        Assert.Equal(!bought, g.BuyPanel!.ActiveSelf);
        Assert.Equal(bought, g.selectBTN[k].ActiveSelf);
        // Vehicle 0 is never for sale here and has no buy button, so the buy buttons run one index
        // behind the select buttons: vehicle 3 has selectBTN[3] and buyBTN[2].
        Assert.Equal(!bought, g.buyBTN[k - 1].ActiveSelf);
        if (bought) return;
        host.ClickButton("BuyCloseButton");
        Assert.False(g.BuyPanel.ActiveSelf);
    }

    [Fact]
    public void AfterBuyingThree_BuyingFour_ShowsTheBuyPanel_AndOwnershipOnlyGrows()
    {
        Garage(prefs: () => PrefKeys.TotalCash.Set(3000));
        var g = Cam();
        // This spends the whole 3000, so the next purchase, at 4000, must be refused without
        // taking vehicle 3 away. Vehicle 0 counts as owned without any purchase.
        g.Buy(3);
        g.Buy(4);
        Assert.Equal(0, PrefKeys.TotalCash.Get());
        Assert.True(CameraClass.Owns(3) && !CameraClass.Owns(4) && CameraClass.Owns(0));
        Assert.True(g.BuyPanel!.ActiveSelf);
    }

    [Fact]
    public void NextAndPrevious_WrapRoundTheTwenty_ShowingBuyOrSelect_AndTheCarouselPositionIsSaved()
    {
        var host = Garage(prefs: () => PrefKeys.UnlockVehicle(19).Set(19));
        var g = Cam();
        // Going back from 0 wraps to 19, which was unlocked beforehand and so shows its select
        // button. One further back is 18, not owned, whose buy button is buyBTN[17].
        g.previousv();
        host.Step();
        Assert.Equal(19, g.posint);
        Assert.Equal(19, PrefKeys.CarSelected.Get());
        Assert.True(g.selectBTN[19].ActiveSelf && !g.buyBTN[18].ActiveSelf);
        g.previousv();
        host.Step();
        Assert.True(g.buyBTN[17].ActiveSelf && !g.selectBTN[18].ActiveSelf);
        // Two steps forward go from 18 to 19 and wrap to 0, where no buy button may remain
        // showing.
        g.nextv();
        g.nextv();
        host.Step();
        Assert.Equal(0, g.posint);
        Assert.True(g.selectBTN[0].ActiveSelf);
        Assert.All(g.buyBTN, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// Numbers outside the mode are skipped. Aircraft go from 0 straight to 3 and, backwards, wrap
    /// to 10; the others go from 2 to 11 and, backwards from 1, pass over 0 to reach 19.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1, 3)]
    [InlineData(true, 0, -1, 10)]
    [InlineData(false, 1, 1, 2)]
    [InlineData(false, 2, 1, 11)]
    [InlineData(false, 1, -1, 19)]
    public void AGarageOpenedForAMode_StepsOnlyThroughItsVehicles(bool aircraft, int from, int dir, int to)
    {
        Garage(new GarageOpening(from, aircraft));
        var g = Cam();
        if (dir > 0) g.nextv();
        else g.previousv();
        Assert.Equal(to, g.posint);
    }

    [Fact]
    public void TheDisplay_DrivesOutByAFixedStepAFrame_ComesBackIn_AndOnlyThenShowsTheArrows()
    {
        var host = Garage();
        var g = Cam();
        Settle(host);
        // The same display object goes out and comes back in. It changes the vehicle it shows
        // rather than handing over to another object, so its transform can be followed throughout.
        var display = g.carsSelect[0].Transform;
        var spot = g.point_one!.Transform.Position;
        Assert.Equal(spot, display.Position);
        Assert.True(g.nextbtn!.ActiveSelf && g.backbtn!.ActiveSelf);

        g.nextv();
        // The steps are per frame: a slow frame moves it no further.
        host.FrameSeconds = 1f / 20f;
        // This frame is three times as long as the next one, yet both must move the display by
        // exactly one OutStepPerFrame.
        host.Step();
        Assert.Equal(CameraClass.OutStepPerFrame, Vector3.Distance(spot, display.Position), 3);
        host.FrameSeconds = 1f / 60f;
        host.Step();
        Assert.Equal(2f * CameraClass.OutStepPerFrame, Vector3.Distance(spot, display.Position), 3);
        Assert.False(g.nextbtn.ActiveSelf || g.backbtn.ActiveSelf);

        // The limit of 100 frames ends the loop if the outward drive never finishes, so the checks
        // below fail instead of the test hanging.
        int frames = 0;
        while (g.nextdone && frames++ < 100) host.Step();
        // The outward phase ends with the display exactly on point_three. The next frame already
        // starts the return, with its own step length.
        Assert.True(g.nextdonetwo);
        Assert.Equal(g.point_three!.Transform.Position, display.Position);
        host.Step();
        Assert.Equal(CameraClass.InStepPerFrame, Vector3.Distance(g.point_three.Transform.Position, display.Position), 3);
        Settle(host);
        Assert.Equal(spot, display.Position);
        Assert.Equal(g.point_one.Transform.Rotation, display.Rotation);
        Assert.True(g.nextbtn.ActiveSelf && g.backbtn.ActiveSelf);
        // The vehicle that drove in is the one under the carousel.
        Assert.Equal(1, g.carsSelect[0].GetComponent<GarageDisplay>()!.Shown);
    }

    [Fact]
    public void TheCamera_OrbitsTheDisplaySpotSixDegreesASecond_LookingAtIt()
    {
        var host = Garage();
        var g = Cam();
        var centre = g.point!.Transform.Position;
        var before = g.Transform.Position - centre;
        host.RunSeconds(1f);
        var after = g.Transform.Position - centre;
        Assert.Equal(before.Length(), after.Length(), 3);
        // The angle is taken between the horizontal directions before and after, ignoring height.
        // Acos gives no sign, so the test fixes the speed within five per cent but not the
        // direction of turning.
        float turned = MathF.Acos(Vector2.Dot(Vector2.Normalize(new(before.X, before.Z)), Vector2.Normalize(new(after.X, after.Z)))) * 180f / MathF.PI;
        Assert.InRange(turned, 5.7f, 6.3f);
        // A dot product above 0.999 keeps the view within about 2.6 degrees of the display spot.
        Assert.True(Vector3.Dot(g.Transform.Forward, Vector3.Normalize(centre - g.Transform.Position)) > 0.999f);
    }

    /// <summary>
    /// The list opens one mission more than are done, held between 1 and 20: 3 done opens 4, and -4
    /// still opens 1. The highlight is the last one opened, except that with 20 or more done there
    /// is no next mission and it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 4, 4)]
    [InlineData(19, 20, 20)]
    [InlineData(20, 20, 0)]
    [InlineData(37, 20, 0)]
    [InlineData(-4, 1, 1)]
    public void TheList_OpensTheMissionsDoneAndTheNext_AndHighlightsTheNext(int done, int open, int highlighted)
    {
        var host = Garage(prefs: () => PrefKeys.VehicleLevels(5).Set(done));
        var g = Cam();
        g.Select(5);
        host.RunSeconds(0.2f);
        Assert.Equal(5, PrefKeys.CarSelectedNow.Get());
        Assert.True(g.CameraclassGO[CameraClass.MissionPanel].ActiveSelf);
        Assert.False(g.CameraclassGO[CameraClass.VehiclePanel].ActiveSelf || g.CameraclassGO[2].ActiveSelf);
        for (int lvl = 1; lvl <= 20; lvl++) Assert.Equal(lvl <= open, IsOpen(lvl));
        Assert.Equal(highlighted, g.HighlightedMission());
    }

    [Fact]
    public void AListOpenedForAnotherVehicle_LeavesNoneOfTheFirstOnesMissionsPressable()
    {
        // Six missions done with vehicle 0 open number 7. Vehicle 3 has none done, so its list
        // must close 2 to 7 again and not merely open number 1.
        var host = Garage(prefs: () => PrefKeys.VehicleLevels(0).Set(6));
        var g = Cam();
        g.select();
        host.RunSeconds(0.2f);
        Assert.True(IsOpen(7));
        host.ClickButton("GarageListBackButton");
        Assert.True(g.CameraclassGO[CameraClass.VehiclePanel].ActiveSelf);
        PrefKeys.UnlockVehicle(3).Set(3);
        g.Select(3);
        host.RunSeconds(0.2f);
        Assert.True(IsOpen(1) && !IsOpen(2));
        Assert.False(MissionButton(7).GetComponent<UiButton>()!.Interactable);
        Assert.Equal(1, g.HighlightedMission());
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void ComingBackWithNext_OpensTheListOfTheVehicleJustUsed_WithTheNextMissionHighlighted_Once(string layout)
    {
        var host = HubHost.Open(SceneNames.MainMenu, layout: layout, prefs: () =>
        {
            // The 10 in OpenNextMission is the request left by NEXT, and it reads 100 once the
            // garage has acted on it, which is why the list opens by itself only once. One mission
            // done opens 1 and 2; UnlockLevels at 4 does not open 3, so the vehicle's own count
            // decides.
            PrefKeys.UnlockVehicle(1).Set(1);
            PrefKeys.CarSelectedNow.Set(1);
            PrefKeys.VehicleLevels(1).Set(1);
            PrefKeys.OpenNextMission.Set(10);
            PrefKeys.UnlockLevels.Set(4);
        });
        var g = Cam();
        Assert.Equal(100, PrefKeys.OpenNextMission.Get());
        Assert.Equal(1, PrefKeys.CarSelectedNow.Get());
        Assert.Equal(1, g.posint);
        Assert.True(g.CameraclassGO[CameraClass.MissionPanel].ActiveSelf);
        Assert.True(IsOpen(1) && IsOpen(2) && !IsOpen(3));
        Assert.Equal(2, g.HighlightedMission());
        Assert.Equal("MISSIONS: FIELD HAND", SceneObject.Find("Garage List Title")!.GetComponent<UiLabel>()!.Text);

        // The next visit is an ordinary one: the menu, and the vehicle choice reset as the panel menu does.
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        Assert.Null(SceneObject.FindObjectOfType<CameraClass>());
        Assert.True(Shown("FlyButton") && Shown("FarmButton"));
        if (layout == "panels") Assert.Equal(0, PrefKeys.CarSelectedNow.Get());
    }

    [Fact]
    public void TheFreeCashButton_ArmsTheReward_AndStartsTheRewardedAdvert_WhichPaysAThousand()
    {
        var host = Garage(prefs: () => PrefKeys.TotalCash.Set(300));
        var ads = AdServices.For(host.Engine);
        AdSettling.Settle(host, ads);
        host.ClickButton("GarageFreeCashButton");
        // FreeCash at 10 means the reward is armed; it reads 100 once the money has been paid. The
        // balance goes from 300 to 1300.
        Assert.Equal(10, PrefKeys.FreeCash.Get());
        Assert.Equal(AdFormat.Rewarded, ads.Screen.Current?.Format);
        // Steps at most 720 frames, 12 seconds at 60 a second, so an advert that never ends cannot
        // hang the test. Close is pressed only when the countdown is done.
        for (int i = 0; i < 60 * 12 && ads.Screen.FullScreenUp; i++)
        {
            host.Step();
            if (ads.Screen.Current is { CountdownDone: true }) ads.Screen.PressClose();
        }
        AdSettling.Settle(host, ads);
        Assert.Equal(1300, PrefKeys.TotalCash.Get());
        Assert.Equal(100, PrefKeys.FreeCash.Get());
    }

    [Fact]
    public void TheBackKey_ClosesTheBuyPanel_StepsBackFromTheList_AndLeavesTheGarageFromTheCarousel()
    {
        var host = Garage(prefs: () => PrefKeys.TotalCash.Set(10));
        var g = Cam();
        g.nextv();
        // Ten in cash is short of the 1000 that vehicle 1 costs, which is how the buy panel is
        // brought up.
        g.Buy(1);
        Assert.True(g.BuyPanel!.ActiveSelf);
        Press(host, Kelvarin.Platform.Input.Key.Escape);
        Assert.False(g.BuyPanel.ActiveSelf);
        g.select();
        host.RunSeconds(0.2f);
        Press(host, Kelvarin.Platform.Input.Key.Escape);
        Assert.True(g.CameraclassGO[CameraClass.VehiclePanel].ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, ActiveScene(host));
        // Each press goes back one level only: first the panel, then the list, and now the garage
        // itself. A further step is run before looking for the garage's component, which must be
        // gone.
        Press(host, Kelvarin.Platform.Input.Key.Escape);
        host.Step();
        Assert.Null(SceneObject.FindObjectOfType<CameraClass>());
        Assert.True(Shown("PlayButton"));
    }

    /// <summary>
    /// The tap comes before the step, because it is the frame run by the step that sees the key.
    /// </summary>
    private static void Press(Kelvarin.Platform.Hosting.HeadlessHost host, Kelvarin.Platform.Input.Key key)
    {
        host.Input.Tap(key);
        host.Step();
    }
}

[Collection(VehicleStateCollection.Name)]
public class GarageStageTests
{
    [Fact]
    public void LeavingTheGarageScreen_GivesTheMenuBackItsCameraAndWindows()
    {
        var host = Garage();
        // The menu object is inactive while the garage is up, so a search without includeInactive
        // would not find it.
        var menu = SceneObject.FindObjectOfType<MainMenuManager>(includeInactive: true)!;
        Assert.False(menu.SceneObject.ActiveSelf);
        // Leaves by switching the menu's mode directly rather than by the back key, so the
        // clean-up must hang on the screen change and not on the key.
        menu.Modes!.ShowMain();
        host.Step(2);
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(Shown("Garage World"));
        Assert.Equal("Main Camera", Kelvarin.Platform.Rendering.Camera.Main!.SceneObject.Name);
    }
}
