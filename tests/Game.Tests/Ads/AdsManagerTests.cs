/*
 * Drives the advert components through AdsTestHost, which steps frames, records log lines and
 * stands between the tests and two simulated advert networks. Most tests settle the start-up
 * loads, ask AdsManager for an advert, then check the screen, the log, the networks' request
 * counts and the openads preference. That preference turns "yes" around a full-screen advert and
 * goes back to "no" two seconds later, and while it reads "yes" a return to the foreground brings
 * no app-open advert. Loads finish on a worker but take effect in a later frame, so assertions
 * depend on how many frames have run before them.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Tests.Ads;

/// <summary>
/// The tests read and write static state (AdsManager.Instance, Time.TimeScale, the preferences);
/// xUnit runs the classes of one collection one after another, so others in it cannot change that
/// state midway.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AdsManagerTests
{
    [Fact]
    public void StartUp_LoadsBothNetworks_AndLogsEachStepOnTheMainThread()
    {
        using var t = new AdsTestHost();
        t.Settle();

        Assert.Equal(
            [
                "Loading the interstitial ad.",
                "Loading the rewarded ad.",
                "Interstitial ad loaded with response : { ResponseId: house-a-1, Adapter: house, Advert: \"Fifteen nights to get out\" }",
                "Lantern Ads initialization complete.",
                "Rewarded ad loaded with response : { ResponseId: house-a-2, Adapter: house, Advert: \"Take to the skies\" }",
            ], t.Lines);
        // Network B is asked for both placements at start-up, before any show needs them; later
        // tests count from these two requests.
        Assert.Equal(["Interstitial_Android", "Rewarded_Android"], t.Ads.NetworkB.LoadRequests);
        Assert.Equal("5104211", AdsManager.Instance!._gameId);
        Assert.Equal("no", AdsTestHost.OpenAds);
        Assert.Equal(0, t.OtherThreadLines);
    }

    [Fact]
    public void WorkerCallback_IsActedOnInTheNextFrame_NeverOnTheWorker()
    {
        using var t = new AdsTestHost();
        t.Host.Step();
        // Waiting for the queued callback gives the next two assertions their meaning: the result
        // is already there, and only the missing frame keeps it from being acted on.
        Assert.True(t.Ads.Worker.WaitUntilQueued());
        Assert.DoesNotContain(t.Lines, l => l.StartsWith("Interstitial ad loaded", StringComparison.Ordinal));
        Assert.Null(AdsManager.Instance!.interstitialAd);

        t.Host.Step();
        Assert.Contains(t.Lines, l => l.StartsWith("Interstitial ad loaded", StringComparison.Ordinal));
        Assert.NotNull(AdsManager.Instance.interstitialAd);
        Assert.NotEqual(Environment.CurrentManagedThreadId, t.Ads.Worker.LastWorkerThreadId);
        Assert.Equal(0, t.OtherThreadLines);
    }

    [Fact]
    public void NetworkAInterstitial_LeavesOpenadsAlone_UntilClosed_ThenReloads_AndResetsTwoSecondsLater()
    {
        using var t = new AdsTestHost();
        t.Settle();
        t.ClearLines();

        AdsManager.Instance!.ShowInterstitial();
        t.Settle();
        Assert.Equal(AdFormat.Interstitial, t.Screen.Current!.Format);
        // The advert stops game time while it is up, and closing it must bring the scale back to
        // 1.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("no", AdsTestHost.OpenAds);
        Assert.Equal(
            [
                "Showing interstitial ad.",
                "Interstitial ad full screen content opened.",
                "Interstitial ad recorded an impression.",
                "Interstitial ad paid 0 USD.",
            ], t.Lines);
        t.ClearLines();

        t.Host.ClickButton("Advert Action");
        t.SitOutAndClose();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("yes", AdsTestHost.OpenAds);
        // One load from start-up and one from the close; the show itself starts none.
        Assert.Equal(2, t.Ads.NetworkA.InterstitialLoads);
        Assert.Equal(
            [
                "Interstitial ad was clicked.",
                "Interstitial ad full screen content closed.",
                "Loading the interstitial ad.",
                "Interstitial ad loaded with response : " + AdsManager.Instance.interstitialAd!.GetResponseInfo(),
            ], t.Lines);

        // The two runs bracket the reset: still "yes" 1.85 s after the close has settled, "no" by
        // 2.05 s.
        t.Run(1.85f);
        Assert.Equal("yes", AdsTestHost.OpenAds);
        t.Run(0.2f);
        Assert.Equal("no", AdsTestHost.OpenAds);
    }

    [Fact]
    public void Fallback_ShowsNetworkB_WritesYesAtOnce_AndLogsTheErrorLine()
    {
        // With a fill rate of zero neither network has an advert, so the show falls through
        // network A to network B and fails there too.
        using var t = new AdsTestHost(s => s.FillRate = 0.0);
        t.Settle();
        Assert.Equal("interstitial ad failed to load an ad with error : Code: 3, Message: No fill.", t.Errors[0]);
        Assert.Contains("Error showing Ad Unit Interstitial_Android: NoFill - No fill.", t.Lines);
        t.ClearLines();

        AdsManager.Instance!.ShowInterstitial();
        // Checked before any frame runs: the fallback writes "yes" inside the call, without
        // waiting to learn whether network B shows anything.
        Assert.Equal("yes", AdsTestHost.OpenAds);
        Assert.Equal(["Interstitial ad is not ready yet."], t.Errors);
        t.Settle();
        Assert.Equal(["Interstitial_Android"], t.Ads.NetworkB.ShowRequests);
        Assert.Equal(["Interstitial ad is not ready yet.", "OnShowFailure"], t.Lines);
    }

    [Fact]
    public void AfterAFallbackShow_NetworkBsInterstitialIsNotReloaded_UntilARewardedShowCompletes()
    {
        using var t = new AdsTestHost();
        t.Settle();
        // Dropping network A's loaded advert forces the fallback, while network B still holds the
        // one from start-up.
        AdsManager.Instance!.interstitialAd = null;

        AdsManager.Instance.ShowInterstitial();
        t.Settle();
        Assert.Equal(AdFormat.Interstitial, t.Screen.Current!.Format);
        t.SitOutAndClose();
        // Network B's only interstitial was used by the first show and closing it loaded no other,
        // so this request fails.
        AdsManager.Instance.ShowInterstitial();
        t.Settle();
        Assert.Null(t.Screen.Current);
        Assert.Equal("OnShowFailure", t.Lines[^1]);

        AdsManager.Instance.ShowNetworkBRewarded();
        t.Settle();
        t.SitOutAndClose();
        // Leaves time for the loads that follow a completed reward, so that the interstitial is
        // there to be shown again.
        t.Run(5.1f);
        AdsManager.Instance.ShowInterstitial();
        t.Settle();
        Assert.Equal(AdFormat.Interstitial, t.Screen.Current!.Format);
        // Refused requests are listed too: the second entry is the show that failed.
        Assert.Equal(["Interstitial_Android", "Interstitial_Android", "Rewarded_Android", "Interstitial_Android"], t.Ads.NetworkB.ShowRequests);
    }

    [Fact]
    public void AFailedLoad_IsNeverRetried_AndEveryLaterShowFallsBack()
    {
        using var t = new AdsTestHost(s => s.FailLoads = true);
        t.Run(12f);
        AdsManager.Instance!.ShowInterstitial();
        t.Run(3f);
        AdsManager.Instance.ShowInterstitial();
        t.Run(3f);

        // After 18 s and two shows the counts are still those of start-up; only network B's show
        // requests grow, one for each call.
        Assert.Equal(1, t.Ads.NetworkA.InterstitialLoads);
        Assert.Equal(1, t.Ads.NetworkA.RewardedLoads);
        Assert.Equal(1, t.Ads.NetworkA.AppOpenLoads);
        Assert.Equal(2, t.Ads.NetworkB.LoadRequests.Count);
        Assert.Equal(2, t.Ads.NetworkB.ShowRequests.Count);
        Assert.Contains("Rewarded ad failed to load an ad with error : Code: 0, Message: Internal error.", t.Errors);
        Assert.Contains("app open ad failed to load an ad with error : Code: 0, Message: Internal error.", t.Errors);
    }

    [Fact]
    public void ASecondYesWithinTwoSeconds_IsEndedEarlyByTheFirstReset()
    {
        using var t = new AdsTestHost();
        t.Settle();
        AdsManager.Instance!.ShowInterstitial();
        t.Settle();
        t.SitOutAndClose();
        Assert.Equal("yes", AdsTestHost.OpenAds);

        t.Run(1f);
        // Network B cannot serve this one, so nothing covers the screen and game time runs on.
        t.Ads.Settings.FailShows = true;
        AdsManager.Instance.ShowNetworkBInterstitial();
        Assert.Equal("yes", AdsTestHost.OpenAds);
        // The first "yes" is due to end at 2 s and the second, written at 1 s, at 3 s. At 2.1 s
        // the first reset has already cleared both, and the later one finds "no" and leaves it so.
        t.Run(1.1f);
        Assert.Equal("no", AdsTestHost.OpenAds);
        t.Run(1f);
        Assert.Equal("no", AdsTestHost.OpenAds);
    }

    [Fact]
    public void ReturnToTheForeground_ShowsTheAppOpenAdvert_OnlyTwoSecondsAfterAFullScreenAdvert()
    {
        using var t = new AdsTestHost();
        t.Run(1.5f);
        // A show that fails still writes "yes" but leaves the screen empty, so the advert looked
        // for later can only be the app-open one. Shows are allowed again straight after the call,
        // or that one would fail as well.
        t.Ads.Settings.FailShows = true;
        AdsManager.Instance!.interstitialAd = null;
        AdsManager.Instance.ShowInterstitial();
        t.Ads.Settings.FailShows = false;
        t.Settle();

        t.Run(1f);
        t.Host.Engine.NotifyApplicationPause(true);
        t.Host.Engine.NotifyApplicationPause(false);
        t.Settle();
        Assert.Null(t.Screen.Current);

        // Now 2.1 s after the show, the reset has run. Going to the background brings nothing; the
        // advert comes on the return.
        t.Run(1.1f);
        t.Host.Engine.NotifyApplicationPause(true);
        Assert.Null(t.Screen.Current);
        t.Host.Engine.NotifyApplicationPause(false);
        t.Settle();
        Assert.Equal(AdFormat.AppOpen, t.Screen.Current!.Format);
        Assert.Equal("no", AdsTestHost.OpenAds);
    }

    /// <summary>
    /// Skipping reloads one placement; sitting the advert out brings two more loads, the
    /// interstitial's among them, as the fallback test above relies on.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void NetworkBRewarded_ReloadsOnlyItsOwnPlacement_WhenSkipped(bool sitOut, int newLoads)
    {
        using var t = new AdsTestHost();
        t.Settle();
        int before = t.Ads.NetworkB.LoadRequests.Count;

        AdsManager.Instance!.ShowNetworkBRewarded();
        t.Settle();
        Assert.Equal(AdFormat.Rewarded, t.Screen.Current!.Format);
        if (sitOut) t.SitOutAndClose();
        else
        {
            t.Host.ClickButton("Advert Close");
            t.Settle();
        }
        // Long enough for the delayed loads to be counted as well as the immediate one.
        t.Run(6f);

        Assert.Equal(newLoads, t.Ads.NetworkB.LoadRequests.Count - before);
        Assert.Contains(sitOut ? "OnShowComplete Completed" : "OnShowComplete Skipped", t.Lines);
    }

    [Fact]
    public void SceneLoadedAgain_LeavesOneOfEachAdvertComponent_AndOpenadsReadsNo()
    {
        using var t = new AdsTestHost();
        t.Settle();
        var first = (AdsManager.Instance, AppOpenAdManager.Instance, Bannerads.Instance, Rewardedads.Instance);
        // Set by hand so that the "no" at the end must come from the reloaded scene and not from
        // the earlier state.
        PrefKeys.AdvertJustShown.Set("yes");

        t.Host.Engine.Scenes.LoadScene(AdsTestHost.SceneName);
        t.Host.Step();
        // The first components outlive the scene load, so for one frame they stand beside the new
        // scene's copies; the next step removes the copies, and the instances must still be the
        // first ones.
        Assert.Equal(2, Count<AdsManager>(t));
        t.Host.Step();

        Assert.Equal(1, Count<AdsManager>(t));
        Assert.Equal(1, Count<AppOpenAdManager>(t));
        Assert.Equal(1, Count<Bannerads>(t));
        Assert.Equal(1, Count<Rewardedads>(t));
        Assert.Equal(first, (AdsManager.Instance, AppOpenAdManager.Instance, Bannerads.Instance, Rewardedads.Instance));
        Assert.Equal("no", AdsTestHost.OpenAds);
        Assert.Contains("Advertisement is Initialized", t.Lines);
    }

    private static int Count<T>(AdsTestHost t) where T : Behaviour
    {
        // Counts what the engine holds, since the static Instance would not reveal a leftover
        // duplicate.
        var list = new List<T>();
        t.Host.Engine.CollectComponents(list);
        return list.Count;
    }
}
