namespace Kelvarin.Platform.Ads;

/// <summary>A full-screen advert shown when the game comes back to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetworkA network, HouseAdvert advert, ResponseInfo response)
        : base(network, AdFormat.AppOpen, advert, response) { }

    public void Show() => ShowCore(null);
}
