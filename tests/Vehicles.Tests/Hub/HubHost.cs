/*
 * Starts a headless game with the vehicle module for the hub's tests and answers what they ask of
 * the scene. Open and Garage build a new host, set the ad load latency to zero, write the
 * preferences and then load the scene, so that the screen comes up from the saved state. The
 * lookups below search the scene now loaded, so a host has to be opened before they are used.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Hub;

namespace Kelvarin.Vehicles.Tests.Hub;

/// <summary>The game with the vehicle module on a headless engine, and the steps the hub's tests share.</summary>
public static class HubHost
{
    public static HeadlessHost Open(string scene, Action? prefs = null, string layout = "classic")
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        PrefKeys.MenuLayout.Set(layout);
        // Runs after the layout is written, so a caller may override that too, and before the
        // load, so the scene starts with these values.
        prefs?.Invoke();
        host.LoadScene(scene);
        host.Step(2);
        return host;
    }

    /// <summary>The menu scene with the garage opened as <paramref name="opening"/> says.</summary>
    public static HeadlessHost Garage(GarageOpening? opening = null, Action? prefs = null, string layout = "classic")
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        PrefKeys.MenuLayout.Set(layout);
        prefs?.Invoke();
        // The request has to be left before the menu loads: a menu loaded without one holds no
        // CameraClass, and Cam would throw.
        GarageRoute.Ask(opening ?? new GarageOpening());
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        return host;
    }

    public static CameraClass Cam() => SceneObject.FindObjectOfType<CameraClass>() ?? throw new InvalidOperationException("No garage in the scene.");

    /// <summary>Runs frames until the change animation is over and the display stands on its spot.</summary>
    public static void Settle(HeadlessHost host)
    {
        var g = Cam();
        // The frame limit turns a display that keeps moving into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < 200 && (g.nextdone || g.nextdonetwo); i++) host.Step();
        Assert.False(g.nextdone || g.nextdonetwo, "the display never came to rest");
    }

    /// <summary>
    /// An object that does not exist counts as not shown, so a false result does not prove that it
    /// was built and hidden.
    /// </summary>
    public static bool Shown(string name) => SceneObject.Find(name) is { } o && o.ActiveInHierarchy;

    /// <summary>
    /// Missions count from 1 and children from 0, so mission 1 is child 0; the panel's children
    /// must be the mission buttons in order.
    /// </summary>
    public static SceneObject MissionButton(int lvl) => Cam().levelsPanel!.Transform.Children[lvl - 1].SceneObject;

    public static bool IsOpen(int lvl) =>
        MissionButton(lvl).GetComponent<UiButton>()!.Interactable && Kelvarin.Game.Menus.GuiManagers.Mark(MissionButton(lvl), 0).ActiveSelf
        && !Kelvarin.Game.Menus.GuiManagers.Mark(MissionButton(lvl), 2).ActiveSelf;

    public static string ActiveScene(HeadlessHost host) => host.Engine.Scenes.ActiveSceneName;
}
