using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Ads;

/// <summary>
/// Keeps one rewarded advert of network A loaded and shows it when the player asks for free cash. A watched
/// advert pays 1000 into "totalCash", but only when a free-cash button armed "freecash" just before.
/// </summary>
public sealed class Rewardedads : Behaviour
{
    /// <summary>What an armed reward pays, whatever amount the network reports.</summary>
    public const int RewardCash = 1000;

    public static Rewardedads? Instance;

    public string _adReawrded_Id = "";
    public RewardedAd? rewardedAd;
    private bool _rewardEarned;

    static Rewardedads() => ClassState.Register(static () => Instance = null);

    private static AdNetworkA NetworkA => AdServices.Current.NetworkA;

    protected override void Start()
    {
        SharedInstance.Claim(this, ref Instance);
        NetworkA.Initialize(static () => { });
        LoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        SharedInstance.Release(this, ref Instance);
    }

    /// <summary>Discards the held advert and requests a new one.</summary>
    public void LoadRewardedAd()
    {
        FullScreenAds.Discard(ref rewardedAd);
        Log.Info("Loading the rewarded ad.");
        NetworkA.LoadRewardedAd(_adReawrded_Id, FullScreenAds.KeywordRequest(), FullScreenAds.OnLoaded<RewardedAd>(
            "Rewarded ad failed to load an ad with error : ", "Rewarded ad loaded with response : ", Keep));
    }

    private void Keep(RewardedAd ad)
    {
        rewardedAd = ad;
        // A skipped or failed show would leave a used advert held for the rest of the run, and FREE CASH with it
        // dead; an earned reward reloads through makeItBack instead.
        ad.OnAdFullScreenContentClosed += () => ReloadUnlessRewarded(ad, "Rewarded ad closed before the reward; loading another.");
        ad.OnAdFullScreenContentFailed += error => ReloadUnlessRewarded(ad, "Rewarded ad failed to show with error : " + error);
    }

    private void ReloadUnlessRewarded(RewardedAd ad, string line)
    {
        if (_rewardEarned || !ReferenceEquals(ad, rewardedAd)) return;
        Log.Info(line);
        LoadRewardedAd();
    }

    /// <summary>Shows the held advert if network A can show it; otherwise does nothing at all.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd == null || !rewardedAd.CanShowAd()) return;
        _rewardEarned = false;
        rewardedAd.Show(OnRewardEarned);
    }

    private void OnRewardEarned(Reward reward)
    {
        _rewardEarned = true;
        if (PrefKeys.FreeCash.Is(FreeCashKey.Armed))
        {
            PrefKeys.TotalCash.Set(PrefKeys.TotalCash.Get() + RewardCash);
            PrefKeys.FreeCash.Set(FreeCashKey.Paid);
        }
        PrefKeys.AdvertJustShown.Set(YesNoKey.Yes);
        Invoke(nameof(makeItBack), AdsManager.OpenAdsHoldSeconds);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    public void makeItBack()
    {
        PrefKeys.AdvertJustShown.Set(YesNoKey.No);
        LoadRewardedAd();
    }
}
