/*
 * Drives the app-open advert and the banners through AdsTestHost and checks which advert is on
 * screen and which log lines were written, in order. Each test builds its own host, lets the first
 * loads land, then calls the game's ad components through their Instance fields or clicks buttons
 * by name. Settle runs until pending callbacks are handled, while StepUntil stops at the first
 * frame where a condition holds, which is needed to act while a load is still under way.
 * ClearLines comes before each stretch whose log is compared as a whole, since those comparisons
 * fail on a single extra line.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.Tests.Ads;

/// <summary>
/// Classes in one xunit collection do not run in parallel. These tests need that, because the
/// Instance fields, the preferences and the log are static and shared.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AppOpenAndBannerTests
{
    [Fact]
    public void AppOpen_IsNotReadyInTheFirstSecond_ThenShows_AndIsRequestedAgainAtOnceWhenClosed()
    {
        using var t = new AdsTestHost();
        t.Run(0.5f);
        t.Host.Engine.NotifyApplicationPause(false);
        Assert.Equal(["App open ad is not ready yet."], t.Errors);

        // 0.5 s and 0.6 s add up to 1.1 s, just past the first second in which no app open advert
        // is available.
        t.Run(0.6f);
        Assert.Contains("Loading the app open ad.", t.Lines);
        t.ClearLines();
        t.Host.Engine.NotifyApplicationPause(false);
        t.Settle();
        Assert.Equal(AdFormat.AppOpen, t.Screen.Current!.Format);
        // Only the countdown is sat out here. SitOutAndClose would also press the button, and the
        // latency has to be raised before the close, because closing is what requests the next
        // advert.
        t.Run(t.Screen.Current.SecondsLeft + 0.1f);

        // The next advert takes a while to arrive; a show request meanwhile finds none.
        t.Ads.Settings.LoadLatencySeconds = 0.5f;
        t.Host.ClickButton("Advert Close");
        // Stops as soon as the new load is logged, so the show request that follows falls inside
        // the 0.5 s latency and finds no advert.
        t.StepUntil(() => t.Lines.Contains("Loading the app open ad."));
        AppOpenAdManager.Instance!.ShowAppOpenAd();
        Assert.Equal("no", AdsTestHost.OpenAds);
        Assert.Equal(
            [
                "App open ad full screen content opened.",
                "App open ad recorded an impression.",
                "App open ad paid 0 USD.",
                "App State changed to : Foreground",
                "App open ad full screen content closed.",
                "Loading the app open ad.",
                "App open ad is not ready yet.",
            ], t.Lines);
        // The second advert must have arrived before the lines are cleared, or the log of its load
        // could mix with the state changes checked below.
        t.StepUntil(() => AppOpenAdManager.Instance.appOpenAd != null);

        // Two loads so far: each state change is heard twice.
        t.ClearLines();
        t.Ads.Settings.LoadLatencySeconds = 0f;
        t.Host.Engine.NotifyApplicationPause(true);
        t.Settle();
        Assert.Equal(["App State changed to : Background", "App State changed to : Background"], t.Lines);
    }

    [Fact]
    public void ShowingAPositionTwice_LeavesOneBanner_HidingAnEmptySlotDoesNothing_AndBannersOutliveTheScene()
    {
        using var t = new AdsTestHost();
        t.Settle();
        var banners = Bannerads.Instance!;
        banners.showBannerTopRight();
        banners.showBannerTopRight();
        banners.hideBannerMedium();
        t.Settle();
        // Assert.Single fails unless there is exactly one banner and then returns it, so this
        // checks both the count and the position.
        Assert.Equal(AdPosition.TopRight, Assert.Single(t.Screen.Banners).Position);

        // A banner leaves the keyboard to the game: the tap is still seen as a key press in the
        // next frame, unlike under a full-screen advert.
        t.Host.Input.Tap(Key.Escape);
        t.Host.Step();
        Assert.True(Kelvarin.Platform.Input.Input.GetKeyDown(Key.Escape));

        t.Host.Engine.Scenes.LoadScene(AdsTestHost.SceneName);
        t.Host.Step(3);
        Assert.Single(t.Screen.Banners);
        Assert.NotNull(SceneObject.Find("Banner TopRight"));

        // With the medium banner added there are two. Hiding the top right one must leave the
        // other, which is recognised by its size.
        banners.showBannerMediums();
        t.Settle();
        banners.hideBannertopRight();
        Assert.Equal(AdSize.MediumRectangle, Assert.Single(t.Screen.Banners).Size);
    }

    [Fact]
    public void GeneralPurposeBanner_LogsItsSteps_AndItsEvents()
    {
        using var t = new AdsTestHost();
        t.Settle();
        t.ClearLines();
        var banners = Bannerads.Instance!;
        banners.LoadAd();
        t.Settle();
        // The response text is read while the first view exists, because CreateBannerView below
        // destroys that view.
        string response = banners._bannerView!.GetResponseInfo()!.ToString();
        t.Host.ClickButton("Banner Top");
        t.Settle();
        // A second LoadAd keeps the existing view, so it logs no "Creating banner view".
        // CreateBannerView follows with no frames in between, so the view goes before its second
        // load can report, and the expected list has only one "loaded" line.
        banners.LoadAd();
        banners.CreateBannerView();
        t.Settle();

        Assert.Equal(
            [
                "Creating banner view",
                "Loading banner ad.",
                "Banner view loaded an ad with response : " + response,
                "Banner view recorded an impression.",
                "Banner view paid 0 USD.",
                "Banner view was clicked.",
                "Loading banner ad.",
                "Creating banner view",
                "Destroying banner ad.",
            ], t.Lines);
    }
}
