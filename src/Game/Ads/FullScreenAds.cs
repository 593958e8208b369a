using System.Globalization;

using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Ads;

/// <summary>What the holders of one network A full-screen advert (interstitial, rewarded, app open) do alike.</summary>
internal static class FullScreenAds
{
    /// <summary>A request carrying the game's keyword.</summary>
    public static AdRequest KeywordRequest()
    {
        var request = new AdRequest();
        request.Keywords.Add(AdBuildSettings.RequestKeyword);
        return request;
    }

    /// <summary>Destroys and forgets the held advert, so a holder never keeps two.</summary>
    public static void Discard<T>(ref T? ad) where T : FullScreenAd
    {
        if (ad == null) return;
        ad.Destroy();
        ad = null;
    }

    /// <summary>
    /// A load callback: a failure logs <paramref name="failedLine"/> with the error and keeps nothing; a loaded
    /// advert logs <paramref name="loadedLine"/> with its response and goes to <paramref name="keep"/>.
    /// </summary>
    public static Action<T?, AdError?> OnLoaded<T>(string failedLine, string loadedLine, Action<T> keep) where T : FullScreenAd =>
        (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error(failedLine + error);
                return;
            }
            Log.Info(loadedLine + ad.GetResponseInfo());
            keep(ad);
        };

    /// <summary>Logs the advert's paid, impression, click and opened events, each line led by <paramref name="name"/>.</summary>
    public static void LogEvents(FullScreenAd ad, string name)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} paid {1} {2}.", name, value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info(name + " recorded an impression.");
        ad.OnAdClicked += () => Log.Info(name + " was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info(name + " full screen content opened.");
    }
}
