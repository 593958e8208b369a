/*
 * Exercises network B, where adverts are addressed by placement name and results come back through
 * listener interfaces. Most tests get an initialised network from Started, then load, show and
 * settle, and compare what the listener heard. Since one listener takes in all three kinds of
 * callback, its list gives their order across initialising, loading and showing. A placement has
 * to be loaded again after each completed show.
 */
using Kelvarin.Platform.Ads;

namespace Kelvarin.Platform.Tests.Ads;

public class AdNetworkBTests
{
    /// <summary>
    /// Writes every callback as one line of text, so a whole exchange can be compared as a list;
    /// messages are left out and error names kept.
    /// </summary>
    private sealed class Listener : IInitializationListener, ILoadListener, IShowListener
    {
        public readonly List<string> Heard = new();

        public void OnInitializationComplete() => Heard.Add("init");
        public void OnInitializationFailed(InitializationError error, string message) => Heard.Add($"init failed {error}");
        public void OnAdLoaded(string placementId) => Heard.Add($"loaded {placementId}");
        public void OnAdFailedToLoad(string placementId, LoadError error, string message) => Heard.Add($"load failed {placementId} {error}");
        public void OnShowFailure(string placementId, ShowError error, string message) => Heard.Add($"show failed {placementId} {error}");
        public void OnShowStart(string placementId) => Heard.Add($"start {placementId}");
        public void OnShowClick(string placementId) => Heard.Add($"click {placementId}");
        public void OnShowComplete(string placementId, ShowCompletionState state) => Heard.Add($"complete {placementId} {state}");
    }

    private static (AdHost, Listener) Started()
    {
        var ads = new AdHost();
        // Placements named here are treated as rewarded, and the name must match exactly; "inter"
        // is not listed and so behaves as an interstitial.
        ads.Ads.Settings.NetworkBRewardedPlacements.Add("rewarded");
        var listener = new Listener();
        // The listener has already heard "init" when it is returned, so tests compare the full
        // list with that entry first or look at its end.
        ads.Ads.NetworkB.Initialize("1234", testMode: true, listener);
        ads.Settle();
        Assert.True(ads.Ads.NetworkB.IsInitialized);
        return (ads, listener);
    }

    [Fact]
    public void BeforeInitialisation_LoadsAndShowsFail_AndAFailedInitialisationIsReported()
    {
        var ads = new AdHost();
        ads.Ads.Settings.FailInitialization = true;
        var listener = new Listener();
        ads.Ads.NetworkB.Load("inter", listener);
        ads.Ads.NetworkB.Show("inter", listener);
        // Load and Show are called before this and fail for lack of initialisation, even though
        // their callbacks are not settled until after it.
        ads.Ads.NetworkB.Initialize("1234", false, listener);
        ads.Settle();
        Assert.Equal(["load failed inter Initialize", "show failed inter NotInitialized", "init failed InternalError"], listener.Heard);
        Assert.False(ads.Ads.NetworkB.IsInitialized);
    }

    [Fact]
    public void AShownPlacement_IsUsedUp_UntilLoadedAgain()
    {
        var (ads, listener) = Started();
        // Nothing is loaded yet, so this show must fail as not ready without spoiling the load
        // that follows.
        ads.Ads.NetworkB.Show("inter", listener);
        ads.Ads.NetworkB.Load("inter", listener);
        ads.Settle();
        ads.Ads.NetworkB.Show("inter", listener);
        ads.Settle();
        // The close press is ignored until the countdown is over, so the time has to pass before
        // PressClose.
        ads.RunSeconds(ads.Ads.Settings.InterstitialCountdownSeconds);
        ads.Screen.PressClose();
        ads.Settle();
        // The placement was used by the completed show, so it fails just as it did before the
        // load.
        ads.Ads.NetworkB.Show("inter", listener);
        ads.Settle();

        Assert.Equal(["init", "show failed inter NotReady", "loaded inter", "start inter", "complete inter Completed", "show failed inter NotReady"], listener.Heard);
    }

    [Theory]
    [InlineData(true, "Completed")]
    [InlineData(false, "Skipped")]
    public void RewardedPlacement_CompletesWhenSatOut_AndIsSkippedWhenClosedEarly(bool sitOut, string state)
    {
        var (ads, listener) = Started();
        ads.Ads.NetworkB.Load("rewarded", listener);
        ads.Settle();
        ads.Ads.NetworkB.Show("rewarded", listener);
        ads.Settle();
        // Half a second past the countdown gives Completed, while closing after 1 s gives Skipped.
        ads.RunSeconds(sitOut ? ads.Ads.Settings.RewardedCountdownSeconds + 0.5f : 1f);
        ads.Screen.PressClose();
        ads.Settle();

        Assert.Equal($"complete rewarded {state}", listener.Heard[^1]);
    }

    [Fact]
    public void AnAdvertTakenDownByTheHost_IsUndetermined_AndClicksAreHeard()
    {
        var (ads, listener) = Started();
        ads.Ads.NetworkB.Load("inter", listener);
        ads.Settle();
        ads.Ads.NetworkB.Show("inter", listener);
        ads.Settle();
        ads.Host.ClickButton("Advert Action");
        // Dismiss takes the advert down without the player closing it, so the outcome is neither
        // Completed nor Skipped.
        ads.Screen.Dismiss();
        ads.Settle();
        // The last two entries are compared, as init, loaded and start come before them.
        Assert.Equal(["click inter", "complete inter Undetermined"], listener.Heard[^2..]);
    }

    [Fact]
    public void Loads_FailWithNoFill_WhenNothingFills()
    {
        var (ads, listener) = Started();
        // Set after Started, so initialisation succeeds and the load is what fails.
        ads.Ads.Settings.FillRate = 0;
        ads.Ads.NetworkB.Load("inter", listener);
        ads.Settle();
        Assert.Equal("load failed inter NoFill", listener.Heard[^1]);
    }
}
