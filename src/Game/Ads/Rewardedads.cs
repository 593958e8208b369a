using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Ads;

/// <summary>
/// Keeps one rewarded advert of network A loaded and shows it when the player asks for free cash. A watched
/// advert pays 1000 into "totalCash", but only when a free-cash button armed "freecash" (10) just before.
/// </summary>
public sealed class Rewardedads : Behaviour
{
    /// <summary>What an armed reward pays, whatever amount the network reports.</summary>
    public const int RewardCash = 1000;

    public const int FreeCashArmed = 10;
    public const int FreeCashPaid = 100;

    public static Rewardedads? Instance;

    public string _adReawrded_Id = "";
    public RewardedAd? rewardedAd;

    static Rewardedads() => ClassState.Register(static () => Instance = null);

    private static AdNetworkA NetworkA => AdServices.Current.NetworkA;

    protected override void Start()
    {
        SceneObject.KeepAcrossScenes(SceneObject);
        if (Instance != null && Instance != this) SceneObject.Destroy(SceneObject);
        else Instance = this;
        NetworkA.Initialize(static () => { });
        LoadRewardedAd();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Discards the held advert and requests a new one.</summary>
    public void LoadRewardedAd()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        var request = new AdRequest();
        request.Keywords.Add(AdBuildSettings.RequestKeyword);
        NetworkA.LoadRewardedAd(_adReawrded_Id, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            rewardedAd = ad;
        });
    }

    /// <summary>Shows the held advert if network A can show it; otherwise does nothing at all.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.CanShowAd()) rewardedAd.Show(OnRewardEarned);
    }

    private void OnRewardEarned(Reward reward)
    {
        if (PrefKeys.FreeCash.Get() == FreeCashArmed)
        {
            PrefKeys.TotalCash.Set(PrefKeys.TotalCash.Get() + RewardCash);
            PrefKeys.FreeCash.Set(FreeCashPaid);
        }
        PrefKeys.OpenAds.Set("yes");
        Invoke(nameof(makeItBack), AdsManager.OpenAdsHoldSeconds);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    public void makeItBack()
    {
        PrefKeys.OpenAds.Set("no");
        LoadRewardedAd();
    }
}
