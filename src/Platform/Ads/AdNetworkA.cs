/*
 * Simulates a network whose answers are decided during the call and delivered later through the
 * shared worker. The three full-screen loads funnel into Load, which draws an error or takes the
 * next house advert and hands back exactly one of the two. Present puts an advert on the shared
 * screen and turns what happens there into events on that advert. Banners take their own route
 * through LoadBanner and get their impression and payment as soon as they fill.
 */
using System.Globalization;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// Ad network A, simulated on the machine: loads interstitial, app-open, rewarded and banner adverts after a
/// latency and reports through callbacks and events raised on a worker thread, which the engine hands to the
/// main thread. It serves the game's house adverts; nothing leaves the machine.
/// </summary>
public sealed class AdNetworkA
{
    /// <summary>
    /// Guards the draws from _random and the steps of _responses and _nextAdvert; Random itself is
    /// not thread-safe.
    /// </summary>
    private readonly object _gate = new();
    private readonly Random _random;
    private int _responses;
    private int _nextAdvert;
    private bool _listeningToPause;
    private Action<AppState>? _appStateChanged;

    internal AdNetworkA(AdServices services)
    {
        Services = services;
        // The same seed gives the same run of fills and misses for the same order of requests.
        _random = new Random(services.Settings.Seed);
    }

    internal AdServices Services { get; }

    private AdSettings Settings => Services.Settings;

    /// <summary>Number of <see cref="Initialize"/> calls so far.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>Requests made so far, by format (tests read them).</summary>
    public int InterstitialLoads { get; private set; }

    public int AppOpenLoads { get; private set; }

    public int RewardedLoads { get; private set; }

    public int BannerLoads { get; private set; }

    /// <summary>Application state changes (background, foreground), raised on the main thread.</summary>
    public event Action<AppState>? AppStateChanged
    {
        add
        {
            _appStateChanged += value;
            // Subscribing is enough to start listening for pauses, so handlers work without a call
            // to Initialize.
            ListenToPause();
        }
        remove => _appStateChanged -= value;
    }

    /// <summary>Number of handlers subscribed to <see cref="AppStateChanged"/>.</summary>
    public int AppStateHandlerCount => _appStateChanged?.GetInvocationList().Length ?? 0;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread when it is ready.</summary>
    public void Initialize(Action? onComplete = null)
    {
        InitializeCount++;
        ListenToPause();
        // The load methods do not wait for this, so a request made before the callback is still
        // answered.
        if (onComplete != null) Services.Worker.Deliver(onComplete, Settings.LoadLatencySeconds);
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        InterstitialLoads++;
        Load(adUnitId, request, onLoaded, (advert, response) => new InterstitialAd(this, advert, response));
    }

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        AppOpenLoads++;
        Load(adUnitId, request, onLoaded, (advert, response) => new AppOpenAd(this, advert, response));
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        RewardedLoads++;
        var reward = new Reward(Settings.RewardType, Settings.RewardAmount);
        Load(adUnitId, request, onLoaded, (advert, response) => new RewardedAd(this, advert, response, reward));
    }

    /// <summary>Creates a banner at an anchor; it shows nothing until loaded.</summary>
    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new(this, adUnitId, size, position);

    private void Load<T>(string adUnitId, AdRequest request, Action<T?, AdError?> onLoaded, Func<HouseAdvert, ResponseInfo, T> make) where T : class
    {
        // Null arguments throw at once in the caller; an empty unit or a missing fill comes back
        // through the callback instead.
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var error = DrawLoadError(adUnitId);
        if (error != null)
        {
            Services.Worker.Deliver(() => onLoaded(null, error), Settings.LoadLatencySeconds);
            return;
        }
        var advert = NextAdvert();
        // The advert is built now and held back for the latency, so its catalogue entry and
        // response number follow the order of the requests.
        var ad = make(advert, NextResponse(advert));
        Services.Worker.Deliver(() => onLoaded(ad, null), Settings.LoadLatencySeconds);
    }

    internal void LoadBanner(BannerView banner, AdRequest request, int generation)
    {
        BannerLoads++;
        var error = DrawLoadError(banner.AdUnitId);
        if (error != null)
        {
            // The banner may have moved on during the latency. The generation ties this answer to
            // the request that caused it, and a stale answer is dropped.
            Services.Worker.Deliver(() => { if (banner.IsCurrentLoad(generation)) banner.RaiseLoadFailed(error); }, Settings.LoadLatencySeconds);
            return;
        }
        var advert = NextAdvert();
        var response = NextResponse(advert);
        Services.Worker.Deliver(() =>
        {
            if (!banner.IsCurrentLoad(generation)) return;
            // Filling comes first, so impression and payment handlers run after the banner has
            // been given its advert.
            banner.Filled(advert, response);
            banner.RaiseImpression();
            banner.RaisePaid(new AdValue(Settings.PaidValueMicros, Settings.CurrencyCode));
        }, Settings.LoadLatencySeconds);
    }

    private AdError? DrawLoadError(string adUnitId)
    {
        // An empty unit and FailLoads answer before the draw, so they leave the random sequence
        // where it was.
        if (string.IsNullOrEmpty(adUnitId)) return new AdError(1, "Invalid request: the ad unit identifier is empty.");
        if (Settings.FailLoads) return new AdError(0, "Internal error.");
        double draw;
        lock (_gate) draw = _random.NextDouble();
        // NextDouble is at least 0 and below 1, so a fill rate of 1 fills every request and 0
        // fills none. At 0.8 a draw of 0.79 fills and one of 0.85 does not.
        return draw < Settings.FillRate ? null : new AdError(3, "No fill.");
    }

    private HouseAdvert NextAdvert()
    {
        var catalogue = Services.Catalogue;
        if (catalogue.Count == 0) return HouseAdvert.Placeholder;
        // Banners and full-screen formats share this counter: with three adverts, successive calls
        // get entries 0, 1, 2 and then 0 again.
        lock (_gate) return catalogue[_nextAdvert++ % catalogue.Count];
    }

    private ResponseInfo NextResponse(HouseAdvert advert)
    {
        int n;
        // Stepped before use, so the first response is house-a-1.
        lock (_gate) n = ++_responses;
        return new ResponseInfo("house-a-" + n.ToString(CultureInfo.InvariantCulture), advert.Title);
    }

    /// <summary>Raises an advert's event from the worker, dropped if the advert was destroyed meanwhile.</summary>
    internal void Raise(FullScreenAd ad, Action raise) => Services.Worker.Deliver(() => { if (!ad.IsDestroyed) raise(); });

    internal void Present(FullScreenAd ad, Action? onCountdownDone)
    {
        if (Settings.FailShows)
        {
            Raise(ad, () => ad.RaiseFailed(new AdError(2, "The ad could not be shown.")));
            return;
        }
        var countdown = ad.Format switch
        {
            AdFormat.AppOpen => Settings.AppOpenCountdownSeconds,
            AdFormat.Rewarded => Settings.RewardedCountdownSeconds,
            _ => Settings.InterstitialCountdownSeconds,
        };
        // The countdown callback goes to the worker without the IsDestroyed check that Raise makes
        // for clicks and closing. Closing raises the same event however the advert ended.
        var shown = new FullScreenPresentation(ad.Format, ad.Advert, countdown, "")
        {
            OnCountdownDone = onCountdownDone == null ? null : () => Services.Worker.Deliver(onCountdownDone),
            OnClick = () => Raise(ad, ad.RaiseClicked),
            OnClosed = _ => Raise(ad, ad.RaiseClosed),
        };
        if (!Services.Screen.ShowFullScreen(shown))
        {
            Raise(ad, () => ad.RaiseFailed(new AdError(3, "Another full-screen ad is already showing.")));
            return;
        }
        var paid = new AdValue(Settings.PaidValueMicros, Settings.CurrencyCode);
        // One delivery holds all three events, so they keep this order and are dropped together if
        // the advert is destroyed first.
        Raise(ad, () =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(paid);
        });
    }

    private void ListenToPause()
    {
        // Initialize and every new subscriber come through here; without the flag the engine event
        // would gain a handler each time and one pause would be reported several times.
        if (_listeningToPause) return;
        _listeningToPause = true;
        Services.Engine.ApplicationPaused += paused =>
        {
            var state = paused ? AppState.Background : AppState.Foreground;
            // The handler list is read when the delivery runs, so a handler removed in the
            // meantime is not called.
            Services.Worker.Deliver(() => _appStateChanged?.Invoke(state));
        };
    }

    internal void BannerClicked(BannerView banner)
    {
        // Destruction is tested on delivery, not at the press, because the banner can go away in
        // between.
        Services.Worker.Deliver(() => { if (!banner.IsDestroyed) banner.RaiseClicked(); });
    }
}
