using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests.Menus;

/// <summary>The real menu scene on a headless engine, with saved values set before it is built.</summary>
public static class MenuHost
{
    public static HeadlessHost Open(string layout = "classic", Action? prefs = null)
    {
        var host = GameTestHost.Create();
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        PrefKeys.MenuLayout.Set(layout);
        prefs?.Invoke();
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        return host;
    }

    /// <summary>Runs frames until the adverts asked for so far have answered.</summary>
    public static void SettleAds(HeadlessHost host)
    {
        var ads = AdServices.For(host.Engine);
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            ads.Worker.WaitUntilQueued();
            if (ads.Worker.InFlight == 0 && host.Engine.PostedCount == 0) return;
        }
        throw new InvalidOperationException("The ad callbacks never settled.");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, letting advert answers land each frame.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, float maxSeconds)
    {
        var ads = AdServices.For(host.Engine);
        for (float t = 0f; t < maxSeconds; t += host.FrameSeconds)
        {
            if (condition()) return true;
            host.Step();
            ads.Worker.WaitUntilQueued();
        }
        return condition();
    }

    public static T Find<T>() where T : class => SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public static bool Active(string name) => SceneObject.Find(name) != null;
}
