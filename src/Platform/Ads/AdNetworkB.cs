/*
 * Keeps a set of loaded placements and takes a placement out of it when it is shown. The order of
 * calls matters: Initialize has to complete before Load is accepted, and a load has to be
 * delivered before Show finds the placement. Refusals and results alike reach the listener through
 * the worker rather than from inside the call, and a null listener is skipped. Show also depends
 * on the shared interstitial cap and the shared screen, and either can turn it down.
 */
namespace Kelvarin.Platform.Ads;

/// <summary>
/// Ad network B, simulated on the machine: initialised with a game identifier, it loads and shows placements
/// and reports through listeners, raised on a worker thread and handed to the main thread. A shown placement
/// is used up and must be loaded again before it can be shown again.
/// </summary>
public sealed class AdNetworkB
{
    private readonly AdServices _services;
    private readonly object _gate = new();
    /// <summary>
    /// Ordinal comparison makes identifiers case-sensitive. Being a set, it holds a placement once,
    /// so two loads before a show still give one show.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly Random _random;
    private int _nextAdvert;
    /// <summary>
    /// Set in a worker delivery and read by callers of Load and Show; volatile makes the write
    /// visible across threads.
    /// </summary>
    private volatile bool _initialized;

    internal AdNetworkB(AdServices services)
    {
        _services = services;
        // The offset gives this network a different random sequence from network A under the same
        // seed setting.
        _random = new Random(services.Settings.Seed + 1);
    }

    private AdSettings Settings => _services.Settings;

    public bool IsInitialized => _initialized;

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Placements requested so far, in order (tests read them).</summary>
    public List<string> LoadRequests { get; } = new();

    /// <summary>Placements asked to show so far, in order.</summary>
    public List<string> ShowRequests { get; } = new();

    public bool IsLoaded(string placementId)
    {
        lock (_gate) return _loaded.Contains(placementId);
    }

    public void Initialize(string gameId, bool testMode, IInitializationListener? listener)
    {
        GameId = gameId;
        TestMode = testMode;
        if (string.IsNullOrEmpty(gameId))
        {
            // An empty identifier is refused without the latency, while the simulated failure
            // below waits for it.
            Deliver(() => listener?.OnInitializationFailed(InitializationError.InvalidArgument, "The game identifier is empty."));
            return;
        }
        if (Settings.FailInitialization)
        {
            Deliver(() => listener?.OnInitializationFailed(InitializationError.InternalError, "The network could not start."), Settings.LoadLatencySeconds);
            return;
        }
        // The flag is set before the listener is told, so the listener can call Load from inside
        // its completion callback. Nothing sets the flag back, so a later failed call leaves the
        // network initialised.
        _services.Worker.Deliver(() =>
        {
            _initialized = true;
            listener?.OnInitializationComplete();
        }, Settings.LoadLatencySeconds);
    }

    public void Load(string placementId, ILoadListener? listener)
    {
        // Recorded before any check, so refused requests are in the list too.
        LoadRequests.Add(placementId);
        if (!_initialized)
        {
            Deliver(() => listener?.OnAdFailedToLoad(placementId, LoadError.Initialize, "The network is not initialised."));
            return;
        }
        if (string.IsNullOrEmpty(placementId))
        {
            Deliver(() => listener?.OnAdFailedToLoad(placementId ?? "", LoadError.InvalidArgument, "The placement is empty."));
            return;
        }
        bool fill;
        // With FailLoads on, the draw is skipped and the random sequence does not advance.
        lock (_gate) fill = !Settings.FailLoads && _random.NextDouble() < Settings.FillRate;
        if (!fill)
        {
            var error = Settings.FailLoads ? LoadError.Internal : LoadError.NoFill;
            Deliver(() => listener?.OnAdFailedToLoad(placementId, error, error == LoadError.NoFill ? "No fill." : "Internal error."), Settings.LoadLatencySeconds);
            return;
        }
        // The placement becomes loaded when the latency ends, so a Show during the wait gets
        // NotReady. It is added before OnAdLoaded, which lets the listener show it straight away.
        Deliver(() =>
        {
            lock (_gate) _loaded.Add(placementId);
            listener?.OnAdLoaded(placementId);
        }, Settings.LoadLatencySeconds);
    }

    public void Show(string placementId, IShowListener? listener)
    {
        ShowRequests.Add(placementId);
        if (!_initialized)
        {
            Deliver(() => listener?.OnShowFailure(placementId, ShowError.NotInitialized, "The network is not initialised."));
            return;
        }
        bool rewarded = Settings.NetworkBRewardedPlacements.Contains(placementId);
        bool ready;
        // A capped interstitial is not played, so its placement stays loaded.
        bool capped = !rewarded && _services.Cap.InterstitialCapped;
        // Remove tests for the placement and uses it up in one step under the lock, so two shows
        // cannot both claim a single load.
        lock (_gate) ready = !capped && _loaded.Remove(placementId);
        if (!ready)
        {
            // A capped interstitial and a placement that was not loaded give the same answer here.
            Deliver(() => listener?.OnShowFailure(placementId, ShowError.NotReady, $"Placement '{placementId}' is not ready."));
            return;
        }
        if (Settings.FailShows)
        {
            // The placement has already been taken out of the set, so this failure uses it up,
            // unlike the one for a busy screen below.
            Deliver(() => listener?.OnShowFailure(placementId, ShowError.VideoPlayerError, "The advert could not be played."));
            return;
        }
        var format = rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        // The ending decides the completion state: an early close is reported as Skipped, a close
        // after the countdown as Completed, and an interruption as Undetermined.
        var shown = new FullScreenPresentation(format, NextAdvert(), rewarded ? Settings.RewardedCountdownSeconds : Settings.InterstitialCountdownSeconds,
            TestMode ? "Test mode" : "")
        {
            OnClick = () => Deliver(() => listener?.OnShowClick(placementId)),
            OnClosed = ending => Deliver(() => listener?.OnShowComplete(placementId, ending switch
            {
                AdEnding.ClosedAfterCountdown => ShowCompletionState.Completed,
                AdEnding.ClosedEarly => ShowCompletionState.Skipped,
                _ => ShowCompletionState.Undetermined,
            })),
        };
        if (!_services.Screen.ShowFullScreen(shown))
        {
            // Nothing was played, so the placement stays loaded.
            lock (_gate) _loaded.Add(placementId);
            Deliver(() => listener?.OnShowFailure(placementId, ShowError.AlreadyShowing, "Another advert is showing."));
            return;
        }
        Deliver(() => listener?.OnShowStart(placementId));
    }

    private void Deliver(Action callback, float delaySeconds = 0f) => _services.Worker.Deliver(callback, delaySeconds);

    private HouseAdvert NextAdvert()
    {
        var catalogue = _services.Catalogue;
        if (catalogue.Count == 0) return HouseAdvert.Placeholder;
        // Walks the catalogue backwards from its end, opposite to network A: with three adverts
        // the counter values 0, 1, 2, 3 give entries 2, 1, 0, 2.
        lock (_gate) return catalogue[(catalogue.Count - 1 - _nextAdvert++ % catalogue.Count + catalogue.Count) % catalogue.Count];
    }
}
