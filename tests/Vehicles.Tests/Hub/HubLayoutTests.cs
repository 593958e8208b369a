/*
 * Brings up each of the hub's screens in two window sizes and checks the pixel rectangles of the
 * buttons on it. A case resets the class state, builds its own host, writes the saved progress,
 * loads the scene and presses on to the screen wanted. The focus ring then names the buttons,
 * whose rectangles are compared with the window and with each other.
 */
using Kelvarin.Game;
using Kelvarin.Game.Core;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Hub;

namespace Kelvarin.Vehicles.Tests.Hub;

/// <summary>Every button a player can press on the hub's screens lies on the screen and clear of the others, in a wide and a square window.</summary>
[Collection(VehicleStateCollection.Name)]
public class HubLayoutTests
{
    /// <summary>
    /// Eight screens in two sizes give sixteen cases, each run as a test of its own.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "flight", "levels", "farm", "farm selection", "garage", "garage buy panel", "garage list", "briefing" })
        {
            data.Add(screen, 1280, 720);
            data.Add(screen, 800, 600);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ThePressableButtons_StayOnScreen_AndApart(string screen, int width, int height)
    {
        ClassState.ResetAll();
        // The window size is fixed when the host is made, and HubHost's methods take none, so the
        // set-up is done by hand here.
        var host = new HeadlessHost(width, height);
        KelvarinGame.Install(host.Engine, [new PrisonModule(), new VehiclesModule()]);
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        // Every farm machine owned, so the selection dialog is at its fullest.
        for (int k = 1; k < 20; k++) PrefKeys.UnlockVehicle(k).Set(k);
        PrefKeys.TotalCash.Set(5000);
        switch (screen)
        {
            case "flight": host.LoadScene(VehicleScenes.FlightMenu); break;
            case "levels":
                PrefKeys.Unlocked.Set(19);
                host.LoadScene(VehicleScenes.LevelsMenu);
                break;
            case "farm" or "farm selection": host.LoadScene(VehicleScenes.FarmMenu); break;
            // The garage, its buy panel, its list and the briefing all start from the garage in
            // the menu scene; the steps after the load tell them apart.
            default:
                GarageRoute.Ask(new GarageOpening(screen == "garage buy panel" ? 0 : 3));
                host.LoadScene(SceneNames.MainMenu);
                break;
        }
        host.Step(2);
        if (screen == "farm selection") host.ClickButton("FarmPlayButton");
        if (screen is "garage list" or "briefing")
        {
            HubHost.Cam().select3();
            host.RunSeconds(0.2f);
        }
        // The mission buttons are on the list that select3 brings up, so this click must come
        // after that step.
        if (screen == "briefing") host.ClickButton("Mission 1");
        if (screen == "garage buy panel")
        {
            // The loop above unlocked vehicle 19 and the cash was 5000. Both are taken back, so
            // that Buy(19) meets a vehicle not owned and an empty purse.
            PrefKeys.UnlockVehicle(19).Set(0);
            PrefKeys.TotalCash.Set(0);
            HubHost.Cam().previousv();
            HubHost.Cam().Buy(19);
        }
        host.Step(60);

        var ring = SceneObject.FindObjectOfType<FocusRing>()!;
        var buttons = new List<UiButton>();
        ring.Candidates(buttons);
        // With no buttons or a single one the loops below would compare nothing and pass, so a
        // screen that failed to come up is caught here.
        Assert.True(buttons.Count >= 2, $"{screen}: {buttons.Count} buttons");
        var rects = buttons.Select(b => (b.SceneObject.Name, Rect: b.SceneObject.GetComponent<UiRect>()!.PixelRect)).ToList();
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{screen}: '{name}' leaves the {width}x{height} screen ({r})");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].Rect, rects[j].Rect);
                // The comparisons are strict, so buttons that share an edge do not overlap: with
                // one from 0 to 100 and the next from 100 to 200, 100 < 100 is false.
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                Assert.False(overlap, $"{screen} at {width}x{height}: '{rects[i].Name}' and '{rects[j].Name}' overlap");
            }
    }
}
