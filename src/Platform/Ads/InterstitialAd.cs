namespace Kelvarin.Platform.Ads;

/// <summary>A full-screen advert shown at a pause in the game, closable after its countdown.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetworkA network, HouseAdvert advert, ResponseInfo response)
        : base(network, AdFormat.Interstitial, advert, response) { }

    public void Show() => ShowCore(null);
}
