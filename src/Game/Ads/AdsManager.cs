/*
 * Runs the interstitial flow over two ad networks and the flag that keeps an app-open advert from
 * following another advert. Start claims the shared Instance, requests a network A interstitial
 * and gets network B ready; ShowInterstitial then uses the held network A advert or falls back to
 * a network B placement. Network A adverts are replaced through their close and failure handlers,
 * while network B reports back through the listener methods. PrefKeys.AdvertJustShown joins the
 * parts: HoldOpenAds sets it, makeItBack clears it, and OnApplicationPause reads it before asking
 * AppOpenAdManager for an advert.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Ads;

/// <summary>
/// The ad coordinator: shows interstitials for the whole game (network A first, network B as fallback),
/// carries network B's placements and asks for the app-open advert when the game comes back to the
/// foreground, unless "Openads" says a full-screen advert was just up.
/// </summary>
public sealed class AdsManager : Behaviour, IInitializationListener, ILoadListener, IShowListener
{
    /// <summary>Seconds "Openads" stays "yes" after a full-screen advert.</summary>
    public const float OpenAdsHoldSeconds = 2f;

    public InterstitialAd? interstitialAd;
    public string _interstitial_Id = "";

    public static AdsManager? Instance;

    /// <summary>
    /// AdsObjects.Create fills these identifiers straight after AddComponent; Start and the load
    /// methods read them, so they must be set before Start runs.
    /// </summary>
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public string _gameId = "";
    public bool _testMode;
    public string placementId_interstitial = "";
    public string placementId_rewarded = "";

    static AdsManager() => ClassState.Register(static () => Instance = null);

    private static AdNetworkA NetworkA => AdServices.Current.NetworkA;

    private static AdNetworkB NetworkB => AdServices.Current.NetworkB;

    protected override void Start()
    {
        SharedInstance.Claim(this, ref Instance);
        NetworkA.Initialize(static () => { });
        LoadInterstitialAd();
        // When network B is already up, both placements are loaded here; otherwise InitializeAds
        // passes this object as listener and OnInitializationComplete loads the same two.
        if (NetworkB.IsInitialized)
        {
            Log.Info("Advertisement is Initialized");
            LoadRewardedAd();
            LoadInerstitialAd();
        }
        else InitializeAds();
        PrefKeys.AdvertJustShown.Set(YesNoKey.No);
    }

    protected override void OnDestroy()
    {
        SharedInstance.Release(this, ref Instance);
    }

    public void InitializeAds()
    {
        _gameId = Application.PlatformKind == "IPhonePlayer" ? _iOSGameId : _androidGameId;
        NetworkB.Initialize(_gameId, _testMode, this);
    }

    /// <summary>Discards the held network A interstitial and requests a new one.</summary>
    public void LoadInterstitialAd()
    {
        // The field is null from here until the load callback stores a new advert, so
        // ShowInterstitial takes the network B path in between, and also after a failed load.
        FullScreenAds.Discard(ref interstitialAd);
        Log.Info("Loading the interstitial ad.");
        NetworkA.LoadInterstitialAd(_interstitial_Id, FullScreenAds.KeywordRequest(), FullScreenAds.OnLoaded<InterstitialAd>(
            "interstitial ad failed to load an ad with error : ", "Interstitial ad loaded with response : ", ad =>
            {
                interstitialAd = ad;
                RegisterEventHandlers(ad);
            }));
    }

    /// <summary>
    /// Handlers belong to one advert. The load callback registers them on each new advert, and both
    /// endings, closed or failed to open, request a successor that gets its own set.
    /// </summary>
    public void RegisterEventHandlers(InterstitialAd ad)
    {
        FullScreenAds.LogEvents(ad, "Interstitial ad");
        ad.OnAdFullScreenContentClosed += () =>
        {
            HoldOpenAds();
            Log.Info("Interstitial ad full screen content closed.");
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            LoadInterstitialAd();
        };
    }

    /// <summary>Shows an interstitial: network A's when one is ready, else network B's placement. Never fails towards the caller.</summary>
    public void ShowInterstitial()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
            return;
        }
        // The hold is set before the show because OnShowComplete sets one for the rewarded
        // placement but not for this one.
        HoldOpenAds();
        NetworkB.Show(placementId_interstitial, this);
        Log.Error("Interstitial ad is not ready yet.");
    }

    /// <summary>Asks network B to load the fallback interstitial placement.</summary>
    public void LoadInerstitialAd() => NetworkB.Load(placementId_interstitial, this);

    public void LoadRewardedAd() => NetworkB.Load(placementId_rewarded, this);

    public void makeItBack() => PrefKeys.AdvertJustShown.Set(YesNoKey.No);

    public void ShowNetworkBInterstitial()
    {
        HoldOpenAds();
        NetworkB.Show(placementId_interstitial, this);
    }

    /// <summary>Shows network B's rewarded placement; it pays nothing.</summary>
    public void ShowNetworkBRewarded()
    {
        HoldOpenAds();
        NetworkB.Show(placementId_rewarded, this);
        Invoke(nameof(LoadRewardedAd), 4f);
    }

    /// <summary>
    /// For example, an advert closed at 10 s sets the flag to Yes and makeItBack returns it to No
    /// at about 12 s, so coming back to the foreground at 11 s asks for no app-open advert.
    /// </summary>
    private void HoldOpenAds()
    {
        PrefKeys.AdvertJustShown.Set(YesNoKey.Yes);
        Invoke(nameof(makeItBack), OpenAdsHoldSeconds);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (PrefKeys.AdvertJustShown.Is(YesNoKey.No)) AppOpenAdManager.Instance?.ShowAppOpenAd();
    }

    // ---- Network B listeners ---------------------------------------------------------------------

    public void OnInitializationComplete()
    {
        Log.Info(AdBuildSettings.NetworkBDisplayName + " Ads initialization complete.");
        LoadInerstitialAd();
        LoadRewardedAd();
    }

    public void OnInitializationFailed(InitializationError error, string message) =>
        Log.Info(AdBuildSettings.NetworkBDisplayName + " Ads Initialization Failed: " + error + " - " + message);

    public void OnAdLoaded(string placementId) { }

    public void OnAdFailedToLoad(string placementId, LoadError error, string message) =>
        Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnShowFailure(string placementId, ShowError error, string message) => Log.Info("OnShowFailure");

    public void OnShowStart(string placementId) => Log.Info("OnShowStart");

    public void OnShowClick(string placementId) => Log.Info("OnShowClick");

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        Log.Info("OnShowComplete " + state);
        // An interstitial, or a rewarded advert that was not completed, stops here. A completed
        // rewarded one renews the hold, since the one set before the show lapses after 2 s while
        // the advert may run longer, then the placements reload one second apart.
        if (!string.Equals(placementId, placementId_rewarded, StringComparison.Ordinal) || state != ShowCompletionState.Completed) return;
        HoldOpenAds();
        Invoke(nameof(LoadRewardedAd), 4f);
        Invoke(nameof(LoadInerstitialAd), 5f);
    }
}
