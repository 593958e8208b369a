/*
 * Checks what a rewarded advert does to the player's cash, to the FreeCash preference that arms
 * the payment, and to the flag read through OpenAds. Each test sets the preferences after the
 * scene has loaded, shows an advert through Rewardedads.Instance, and then either sits it out,
 * closes it early or finds none loaded. Loads are counted on NetworkA, so a missing or doubled
 * reload is noticed.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;

namespace Kelvarin.Game.Tests.Ads;

[Collection(GameStateCollection.Name)]
public class RewardedadsTests
{
    /// <summary>
    /// Only a FreeCash of 10 pays: 300 becomes 1300 and FreeCash moves on to 100. With 0, 20 or 100
    /// both values stay as they were.
    /// </summary>
    [Theory]
    [InlineData(10, 1300, 100)]
    [InlineData(0, 300, 0)]
    [InlineData(20, 300, 20)]
    [InlineData(100, 300, 100)]
    public void Reward_PaysOnceOnlyWhenArmed_YetAlwaysHoldsOpenadsAndReloads(int freecash, int cashAfter, int freecashAfter)
    {
        using var t = new AdsTestHost();
        t.Settle();
        PrefKeys.TotalCash.Set(300);
        PrefKeys.FreeCash.Set(freecash);
        t.ClearLines();

        Rewardedads.Instance!.ShowRewardedAd();
        t.Settle();
        Assert.Equal(AdFormat.Rewarded, t.Screen.Current!.Format);
        t.SitOutAndClose();

        Assert.Equal(cashAfter, PrefKeys.TotalCash.Get());
        Assert.Equal(freecashAfter, PrefKeys.FreeCash.Get());
        Assert.Equal("yes", AdsTestHost.OpenAds);
        // The network's reward line appears in every row, paid or not. Its amount of 10 is not the
        // sum credited, which is 1000.
        Assert.Equal(["Rewarded ad rewarded the user. Type: coins, amount: 10."], t.Lines);
        // The flag still reads "yes" right after closing and must be back to "no" 2.05 s later. By
        // then the second load has been made, the first being the one at scene start.
        t.Run(2.05f);
        Assert.Equal("no", AdsTestHost.OpenAds);
        Assert.Equal(2, t.Ads.NetworkA.RewardedLoads);

        // The reloaded advert pays nothing more without a new arming.
        Rewardedads.Instance.ShowRewardedAd();
        t.Settle();
        t.SitOutAndClose();
        Assert.Equal(cashAfter, PrefKeys.TotalCash.Get());
    }

    [Fact]
    public void ClosedEarly_PaysNothing_ReloadsAtOnce_AndFreeCashPaysNextTime()
    {
        using var t = new AdsTestHost();
        t.Settle();
        PrefKeys.FreeCash.Set(10);
        Rewardedads.Instance!.ShowRewardedAd();
        t.Settle();
        // Closes after 2 s instead of sitting out the countdown, so no reward is earned and
        // FreeCash keeps its 10 for the next advert.
        t.Run(2f);
        t.Host.ClickButton("Advert Close");
        t.Run(3f);

        Assert.Equal(0, PrefKeys.TotalCash.Get());
        Assert.Equal(10, PrefKeys.FreeCash.Get());
        Assert.Equal(2, t.Ads.NetworkA.RewardedLoads);
        Assert.Equal("no", AdsTestHost.OpenAds);

        // The skipped advert was replaced: the next FREE CASH shows one and pays.
        Rewardedads.Instance.ShowRewardedAd();
        t.Settle();
        Assert.Equal(AdFormat.Rewarded, t.Screen.Current?.Format);
        t.SitOutAndClose();
        Assert.Equal(Rewardedads.RewardCash, PrefKeys.TotalCash.Get());
    }

    [Fact]
    public void WithNoAdvertLoaded_TheButtonShowsNothingAndLogsNothing()
    {
        // The setting is applied before the scene loads, so even the first load fails.
        using var t = new AdsTestHost(s => s.FailLoads = true);
        t.Settle();
        t.ClearLines();
        PrefKeys.FreeCash.Set(10);

        Rewardedads.Instance!.ShowRewardedAd();
        t.Settle();

        Assert.Null(t.Screen.Current);
        Assert.Empty(t.Lines);
        // The arming is not used up when there is no advert to show.
        Assert.Equal(10, PrefKeys.FreeCash.Get());
    }
}
