using System.Globalization;

using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// The mediation layer's frequency cap over both networks: at most one full-screen interstitial per
/// <see cref="AdSettings.InterstitialCapSeconds"/> of real time, whichever network serves it. A capped request fails as
/// the network's own "not ready"; the advert or placement stays loaded for a later request. App-open and rewarded
/// adverts are not capped.
/// </summary>
public sealed class AdFrequencyCap
{
    private readonly AdServices _services;
    private float? _lastShownAt;

    internal AdFrequencyCap(AdServices services) => _services = services;

    /// <summary>Interstitials put on screen so far, by either network.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Real seconds since the engine started at which each interstitial went up.</summary>
    public List<float> ShownAt { get; } = new();

    private float Now => _services.Engine.Clock.UnscaledElapsed;

    /// <summary>Whether an interstitial asked for now would go over the cap.</summary>
    public bool InterstitialCapped
    {
        get
        {
            float cap = _services.Settings.InterstitialCapSeconds;
            return cap > 0f && _lastShownAt is { } last && Now - last < cap;
        }
    }

    internal void Shown(AdFormat format)
    {
        if (format != AdFormat.Interstitial) return;
        _lastShownAt = Now;
        ShownAt.Add(Now);
        InterstitialsShown++;
        // Without a cap there is nothing to count against.
        if (_services.Settings.InterstitialCapSeconds > 0f) Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial on screen at {0:0.0} s of real time ({1} so far).", Now, InterstitialsShown));
    }
}
