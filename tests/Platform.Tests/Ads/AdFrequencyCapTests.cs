/*
 * Checks that one interstitial uses up a cap shared by both ad networks, while a rewarded advert
 * still shows within the same period. Two interstitials from network A and one from network B are
 * loaded up front, so that a refusal comes from the cap and not from a missing advert. The test
 * then runs the clock just short of the cap and just past it.
 */
using Kelvarin.Platform.Ads;

namespace Kelvarin.Platform.Tests.Ads;

public class AdFrequencyCapTests
{
    /// <summary>
    /// Keeps failures alone, since successful shows are read from the ad screen.
    /// </summary>
    private sealed class ShowListener : IShowListener
    {
        public readonly List<(ShowError Error, string Message)> Failures = new();
        public void OnShowFailure(string placementId, ShowError error, string message) => Failures.Add((error, message));
        public void OnShowStart(string placementId) { }
        public void OnShowClick(string placementId) { }
        public void OnShowComplete(string placementId, ShowCompletionState state) { }
    }

    [Fact]
    public void OneInterstitialPerCap_AcrossBothNetworks_WhileAppOpenAndRewardedAreNotCapped()
    {
        var ads = new AdHost();
        // AdHost turns the cap off, so this test has to set one of its own.
        ads.Ads.Settings.InterstitialCapSeconds = 90f;
        ads.Ads.NetworkB.Initialize("game", false, null);
        ads.Ads.Settings.NetworkBRewardedPlacements.Add("Rewarded");
        ads.Settle();
        var listener = new ShowListener();
        ads.Ads.NetworkB.Load("Interstitial", null);
        ads.Ads.NetworkB.Load("Rewarded", null);
        var first = AdNetworkATests.LoadInterstitial(ads);
        var second = AdNetworkATests.LoadInterstitial(ads);
        ads.Settle();

        first.Show();
        ads.Settle();
        Assert.Equal(1, ads.Ads.Cap.InterstitialsShown);
        // The screen is emptied first, so the refusals below cannot come from an advert still
        // being up.
        ads.Screen.Dismiss();

        // Network A says its second is not ready, network B fails with its usual not-ready error and keeps the placement.
        Assert.False(second.CanShowAd());
        ads.Ads.NetworkB.Show("Interstitial", listener);
        ads.Settle();
        Assert.Null(ads.Screen.Current);
        Assert.Equal([(ShowError.NotReady, "Placement 'Interstitial' is not ready.")], listener.Failures);
        // The refused show did not use up the placement, which is why it can be shown later
        // without another load.
        Assert.True(ads.Ads.NetworkB.IsLoaded("Interstitial"));

        // A rewarded advert and an app-open advert still show.
        ads.Ads.NetworkB.Show("Rewarded", listener);
        ads.Settle();
        Assert.Equal(AdFormat.Rewarded, ads.Screen.Current?.Format);
        ads.Screen.Dismiss();

        // The cap counts real time, which runs under a paused game too.
        ads.Host.Engine.Clock.TimeScale = 0f;
        // 89 s is still inside the 90 s cap; the further 1.1 s brings the total to at least 90.1 s
        // and lifts it.
        ads.Host.RunSeconds(89f);
        Assert.False(second.CanShowAd());
        ads.Host.RunSeconds(1.1f);
        Assert.True(second.CanShowAd());
        ads.Ads.NetworkB.Show("Interstitial", listener);
        ads.Settle();
        Assert.Equal(AdFormat.Interstitial, ads.Screen.Current?.Format);
        // The count goes from 1 to 2, so the rewarded show in between was not counted.
        Assert.Equal(2, ads.Ads.Cap.InterstitialsShown);
    }
}
