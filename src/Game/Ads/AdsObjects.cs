using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Ads;

/// <summary>
/// Builds the four advert objects as a scene holds them, with the build's identifiers. They keep themselves
/// across scene loads; a scene loaded again builds copies that remove themselves after their first frame.
/// </summary>
public static class AdsObjects
{
    public static void Create()
    {
        var coordinator = new SceneObject("AdsManager").AddComponent<AdsManager>();
        coordinator._interstitial_Id = AdBuildSettings.InterstitialUnitId;
        coordinator._androidGameId = AdBuildSettings.NetworkBAndroidGameId;
        coordinator._iOSGameId = AdBuildSettings.NetworkBIosGameId;
        coordinator._testMode = AdBuildSettings.NetworkBTestMode;
        coordinator.placementId_interstitial = AdBuildSettings.NetworkBInterstitialPlacement;
        coordinator.placementId_rewarded = AdBuildSettings.NetworkBRewardedPlacement;

        new SceneObject("AppOpenAdManager").AddComponent<AppOpenAdManager>()._adUnitId = AdBuildSettings.AppOpenUnitId;
        new SceneObject("Bannerads").AddComponent<Bannerads>()._adbanner_Id = AdBuildSettings.BannerUnitId;
        new SceneObject("Rewardedads").AddComponent<Rewardedads>()._adReawrded_Id = AdBuildSettings.RewardedUnitId;
    }
}
