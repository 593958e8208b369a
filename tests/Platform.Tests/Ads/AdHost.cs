using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Hosting;
using Kelvarin.Tests.Shared;

namespace Kelvarin.Platform.Tests.Ads;

/// <summary>A headless engine whose ad networks answer at once (latency 0) and a way to let their callbacks land.</summary>
public sealed class AdHost
{
    public AdHost()
    {
        Host = new HeadlessHost();
        Ads = AdServices.For(Host.Engine);
        Ads.Settings.LoadLatencySeconds = 0f;
        // The frequency cap has tests of its own; here every show is the network's own answer.
        Ads.Settings.InterstitialCapSeconds = 0f;
    }

    public HeadlessHost Host { get; }

    public AdServices Ads { get; }

    public AdScreen Screen => Ads.Screen;

    /// <summary>Runs frames until every callback raised so far (and those they raise) has been handled on the main thread.</summary>
    public void Settle() => AdSettling.Settle(Host, Ads);

    /// <summary>Runs real-time frames (the countdowns run on unscaled time) and lets the callbacks land.</summary>
    public void RunSeconds(float seconds)
    {
        Host.RunSeconds(seconds);
        Settle();
    }
}
