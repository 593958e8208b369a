namespace Kelvarin.Platform.Ads;

/// <summary>
/// How the two simulated ad networks behave: fill rate, latency, injected failures and the advert timings.
/// The build keeps the defaults; tests set them to make loads fail, shows fail or callbacks arrive at once.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Share of load requests that come back with an advert, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds between a request and its callback, as a remote network would take.</summary>
    public float LoadLatencySeconds { get; set; } = 0.6f;

    /// <summary>Every load fails with an internal error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every show fails to open.</summary>
    public bool FailShows { get; set; }

    /// <summary>Network B's initialisation fails.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Seed of the fill draw, so a run with a partial fill rate repeats.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Network B's placements that are rewarded videos (closable at once, completed only when sat out); every other placement is an interstitial.</summary>
    public HashSet<string> NetworkBRewardedPlacements { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Real seconds after an interstitial during which neither network shows another (0: no cap): the frequency cap a
    /// mediation layer sets for the game's players.
    /// </summary>
    public float InterstitialCapSeconds { get; set; } = 90f;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialCountdownSeconds { get; set; } = 5f;

    /// <summary>Seconds before an app-open advert's close button appears.</summary>
    public float AppOpenCountdownSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded advert must run for its reward.</summary>
    public float RewardedCountdownSeconds { get; set; } = 10f;

    /// <summary>What a shown advert reports as paid, in micros of <see cref="CurrencyCode"/> (house adverts pay nothing).</summary>
    public long PaidValueMicros { get; set; }

    public string CurrencyCode { get; set; } = "USD";

    /// <summary>Type and amount that network A's rewarded adverts report.</summary>
    public string RewardType { get; set; } = "coins";

    public double RewardAmount { get; set; } = 10.0;
}
