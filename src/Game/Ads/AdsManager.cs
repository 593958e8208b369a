using System.Globalization;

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
        SceneObject.KeepAcrossScenes(SceneObject);
        // A later copy still runs the rest of its start-up before it goes at the end of the frame.
        if (Instance != null && Instance != this) SceneObject.Destroy(SceneObject);
        else Instance = this;
        NetworkA.Initialize(static () => { });
        LoadInterstitialAd();
        if (NetworkB.IsInitialized)
        {
            Log.Info("Advertisement is Initialized");
            LoadRewardedAd();
            LoadInerstitialAd();
        }
        else InitializeAds();
        PrefKeys.OpenAds.Set("no");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void InitializeAds()
    {
        _gameId = Application.PlatformKind == "IPhonePlayer" ? _iOSGameId : _androidGameId;
        NetworkB.Initialize(_gameId, _testMode, this);
    }

    /// <summary>Discards the held network A interstitial and requests a new one.</summary>
    public void LoadInterstitialAd()
    {
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        var request = new AdRequest();
        request.Keywords.Add(AdBuildSettings.RequestKeyword);
        NetworkA.LoadInterstitialAd(_interstitial_Id, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            interstitialAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public void RegisterEventHandlers(InterstitialAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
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
        HoldOpenAds();
        NetworkB.Show(placementId_interstitial, this);
        Log.Error("Interstitial ad is not ready yet.");
    }

    /// <summary>Asks network B to load the fallback interstitial placement.</summary>
    public void LoadInerstitialAd() => NetworkB.Load(placementId_interstitial, this);

    public void LoadRewardedAd() => NetworkB.Load(placementId_rewarded, this);

    public void makeItBack() => PrefKeys.OpenAds.Set("no");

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

    private void HoldOpenAds()
    {
        PrefKeys.OpenAds.Set("yes");
        Invoke(nameof(makeItBack), OpenAdsHoldSeconds);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (PrefKeys.OpenAds.Is("no")) AppOpenAdManager.Instance?.ShowAppOpenAd();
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
        if (!string.Equals(placementId, placementId_rewarded, StringComparison.Ordinal) || state != ShowCompletionState.Completed) return;
        HoldOpenAds();
        Invoke(nameof(LoadRewardedAd), 4f);
        Invoke(nameof(LoadInerstitialAd), 5f);
    }
}
