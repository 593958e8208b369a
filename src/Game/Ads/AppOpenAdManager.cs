using System.Collections;

using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Ads;

/// <summary>
/// Keeps one app-open advert of network A loaded and shows it on request: at the end of the splash bar and
/// when the coordinator sees the game return to the foreground. Logs network A's application-state changes.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    public static AppOpenAdManager? Instance;

    public AppOpenAd? appOpenAd;
    public string _adUnitId = "";

    static AppOpenAdManager() => ClassState.Register(static () => Instance = null);

    private static AdNetworkA NetworkA => AdServices.Current.NetworkA;

    protected override void Start()
    {
        SharedInstance.Claim(this, ref Instance);
        NetworkA.Initialize(static () => { });
        Invoke(nameof(LoadAppOpenAd), 1f);
    }

    protected override void OnDestroy()
    {
        NetworkA.AppStateChanged -= OnAppStateChanged;
        SharedInstance.Release(this, ref Instance);
    }

    /// <summary>Shows the held advert if network A can show it; otherwise logs that none is ready.</summary>
    public void ShowAppOpenAd()
    {
        if (appOpenAd != null && appOpenAd.CanShowAd())
        {
            appOpenAd.Show();
            return;
        }
        Log.Error("App open ad is not ready yet.");
    }

    public IEnumerator ShowAppOpenAdWithDelay()
    {
        yield return new WaitForSeconds(0.2f);
        ShowAppOpenAd();
    }

    /// <summary>Discards the held advert and requests a new one.</summary>
    public void LoadAppOpenAd()
    {
        FullScreenAds.Discard(ref appOpenAd);
        Log.Info("Loading the app open ad.");
        NetworkA.LoadAppOpenAd(_adUnitId, ScreenOrientation.Landscape, new AdRequest(), FullScreenAds.OnLoaded<AppOpenAd>(
            "app open ad failed to load an ad with error : ", "App open ad loaded with response : ", ad =>
            {
                appOpenAd = ad;
                RegisterEventHandlers(ad);
            }));
        // Every load adds one more subscription, so each change is logged once per load so far.
        NetworkA.AppStateChanged += OnAppStateChanged;
    }

    public void RegisterEventHandlers(AppOpenAd ad)
    {
        FullScreenAds.LogEvents(ad, "App open ad");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + error);
            LoadAppOpenAd();
        };
    }

    public void OnAppStateChanged(AppState state) => Log.Info("App State changed to : " + state);
}
