using Kelvarin.Game.Ads;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>On a result or pause panel: an interstitial and the two banners each time it opens, the banners gone when it closes.</summary>
public sealed class FlightPanelAdverts : Behaviour
{
    protected override void OnEnable()
    {
        AdsManager.Instance?.ShowInterstitial();
        Bannerads.Instance?.showBannerMediums();
        Bannerads.Instance?.showBannerTopRight();
    }

    protected override void OnDisable()
    {
        Bannerads.Instance?.hideBannerMedium();
        Bannerads.Instance?.hideBannertopRight();
    }
}
