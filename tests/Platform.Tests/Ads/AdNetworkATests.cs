/*
 * Exercises network A's interstitial, rewarded and banner adverts and its app-state event against
 * a headless engine. The usual path is to load through the Load helper, call Show, settle so the
 * callbacks land, and then read the ad screen or the recorded events. Settling matters throughout,
 * because callbacks arrive on later frames and not inside the call that caused them. Tests that
 * close an advert first run its countdown where one applies, and the Escape tests also depend on
 * the order in which components update.
 */
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Platform.Tests.Ads;

public class AdNetworkATests
{
    /// <summary>
    /// Turns a callback-style load into a plain return value: it starts the load, settles, and
    /// insists that the callback came. On failure the result is null despite its type, and the
    /// reason is in error.
    /// </summary>
    private static T Load<T>(AdHost ads, Action<Action<T?, AdError?>> load, out AdError? error) where T : class
    {
        T? loaded = null;
        AdError? failed = null;
        bool done = false;
        load((ad, e) => { loaded = ad; failed = e; done = true; });
        ads.Settle();
        Assert.True(done);
        error = failed;
        return loaded!;
    }

    /// <summary>
    /// Drops the error, so a failed load shows up as a null reference in the test that uses the
    /// advert.
    /// </summary>
    internal static InterstitialAd LoadInterstitial(AdHost ads) =>
        Load<InterstitialAd>(ads, cb => ads.Ads.NetworkA.LoadInterstitialAd("unit", new AdRequest(), cb), out _);

    [Theory]
    [InlineData(true, 1.0, "Internal error.")]
    [InlineData(false, 0.0, "No fill.")]
    public void Load_Fails_WhenLoadsFailOrNothingFills(bool failLoads, double fillRate, string message)
    {
        // Each case breaks one setting and leaves the other working: loads that fail with a fill
        // rate of 1, then loads that work with a fill rate of 0.
        var ads = new AdHost();
        ads.Ads.Settings.FailLoads = failLoads;
        ads.Ads.Settings.FillRate = fillRate;
        var ad = Load<InterstitialAd>(ads, cb => ads.Ads.NetworkA.LoadInterstitialAd("unit", new AdRequest(), cb), out var error);
        Assert.Null(ad);
        Assert.Contains(message, error!.ToString());
    }

    [Fact]
    public void Interstitial_FreezesTheGame_BlocksKeys_AndClosesOnlyAfterItsCountdown()
    {
        var ads = new AdHost();
        var ad = LoadInterstitial(ads);
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        // A scale of 0.5 and not 1 lets the last checks tell restoring the earlier value from
        // merely setting normal speed.
        Time.TimeScale = 0.5f;

        Assert.True(ad.CanShowAd());
        ad.Show();
        ads.Settle();
        Assert.Equal(["opened", "impression", "paid 0 USD"], events);
        // The chime goes through the game's own audio, so the listener's mute covers it.
        Assert.Contains(ads.Host.Audio.Played, p => p.ClipName == AdSounds.Chime.Name);
        Assert.False(ad.CanShowAd());
        Assert.Equal(0f, Time.TimeScale);

        // The key is held while the advert is up, so a false reading means the engine is
        // withholding it from the game.
        ads.Host.Input.Hold(Key.W);
        ads.Host.Step();
        Assert.False(Kelvarin.Platform.Input.Input.GetKey(Key.W));
        ads.Host.Input.Release(Key.W);

        // Pressed before the countdown has run, so the press must be ignored.
        ads.Screen.PressClose();
        Assert.True(ads.Screen.FullScreenUp);
        // The countdown finishes although the game's time scale is 0, because it runs on unscaled
        // time.
        ads.RunSeconds(ads.Ads.Settings.InterstitialCountdownSeconds);
        Assert.True(ads.Screen.Current!.CanClose);
        ads.Host.ClickButton("Advert Close");
        ads.Settle();

        Assert.False(ads.Screen.FullScreenUp);
        Assert.Equal("closed", events[^1]);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(ads.Host.Engine.Input.KeysBlocked);
    }

    [Fact]
    public void Escape_ClosesTheAdvertOnlyOnceItsCloseButtonShows()
    {
        var ads = new AdHost();
        var ad = LoadInterstitial(ads);
        ad.Show();
        ads.Settle();

        // The countdown has not run yet, so this Escape must leave the advert up; the same key
        // closes it further down.
        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.True(ads.Screen.FullScreenUp);

        ads.RunSeconds(ads.Ads.Settings.InterstitialCountdownSeconds);
        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.False(ads.Screen.FullScreenUp);
    }

    /// <summary>
    /// Stands in for a menu that reacts to Escape, counting the frames in which it sees the key go
    /// down.
    /// </summary>
    private sealed class CountsEscapes : Behaviour
    {
        public int Seen;

        protected override void Update()
        {
            if (Kelvarin.Platform.Input.Input.GetKeyDown(Key.Escape)) Seen++;
        }
    }

    [Fact]
    public void TheEscapeThatClosesAnAdvert_IsNotAlsoReadByTheGameLaterInTheFrame()
    {
        var ads = new AdHost();
        var ad = LoadInterstitial(ads);
        ad.Show();
        ads.Settle();
        // Created after the overlay, so it reads the keys after the overlay's own update, as the menus behind do.
        var behind = new SceneObject("menu back key").AddComponent<CountsEscapes>();
        ads.RunSeconds(ads.Ads.Settings.InterstitialCountdownSeconds);

        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.False(ads.Screen.FullScreenUp);
        Assert.Equal(0, behind.Seen);

        // With no advert up the same press is counted, which proves that the zero above came from
        // the advert taking the key and not from a component that never reads it.
        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.Equal(1, behind.Seen);
    }

    /// <summary>
    /// Shows its advert from inside Update, so that the show and the key press fall in the same
    /// frame.
    /// </summary>
    private sealed class ShowsOnEscape : Behaviour
    {
        /// <summary>
        /// Null until set after AddComponent, hence the conditional call in Update.
        /// </summary>
        public RewardedAd? Ad;

        protected override void Update()
        {
            if (Kelvarin.Platform.Input.Input.GetKeyDown(Key.Escape)) Ad?.Show(_ => { });
        }
    }

    [Fact]
    public void TheEscapeThatBroughtAnAdvertUp_DoesNotAlsoCloseIt()
    {
        var ads = new AdHost();
        // A rewarded advert can be closed as soon as it is up. An interstitial would survive the
        // first Escape through its countdown alone, and the test would prove nothing.
        var ad = Load<RewardedAd>(ads, cb => ads.Ads.NetworkA.LoadRewardedAd("unit", new AdRequest(), cb), out _);
        // Created before the overlay (which a banner brings up), so the overlay's update runs after it in the frame.
        new SceneObject("pause key").AddComponent<ShowsOnEscape>().Ad = ad;
        // Runs a frame so that the component is already updating before the banner brings the
        // overlay into being.
        ads.Host.Step();
        ads.Ads.NetworkA.CreateBannerView("unit", AdSize.Banner, AdPosition.Top).LoadAd(new AdRequest());
        ads.Settle();

        // One press both opens the advert and is still down when the overlay updates later in that
        // frame; it takes a second press to close it.
        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.True(ads.Screen.FullScreenUp);
        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.False(ads.Screen.FullScreenUp);
    }

    [Fact]
    public void Show_FailsToOpen_WhenShowsFail_OrAnotherAdvertIsUp_OrTheAdvertWasUsed()
    {
        var ads = new AdHost();
        var first = LoadInterstitial(ads);
        var second = LoadInterstitial(ads);
        var failures = new List<string>();
        second.OnAdFullScreenContentFailed += e => failures.Add(e.Message);
        first.OnAdFullScreenContentFailed += e => failures.Add(e.Message);

        first.Show();
        second.Show();
        ads.Settle();
        // The list holds one entry, so the first advert opened without a failure while the second
        // was turned away.
        Assert.Equal(["Another full-screen ad is already showing."], failures);

        // Clearing the screen makes sure the next failure is about the advert having been used,
        // not about another one showing.
        ads.Screen.Dismiss();
        first.Show();
        ads.Settle();
        Assert.Equal("The ad has already been shown.", failures[^1]);

        // Loads still succeed with this setting, so the third advert is sound until Show is
        // called.
        ads.Ads.Settings.FailShows = true;
        var third = LoadInterstitial(ads);
        third.OnAdFullScreenContentFailed += e => failures.Add(e.Message);
        third.Show();
        ads.Settle();
        Assert.Equal("The ad could not be shown.", failures[^1]);
        Assert.False(ads.Screen.FullScreenUp);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Rewarded_PaysOnceWhenSatOut_AndNothingWhenClosedEarly(bool sitOut, int rewards)
    {
        var ads = new AdHost();
        var ad = Load<RewardedAd>(ads, cb => ads.Ads.NetworkA.LoadRewardedAd("unit", new AdRequest(), cb), out _);
        var earned = new List<Reward>();
        bool closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show(earned.Add);
        ads.Settle();
        // The advert can be closed from the start, unlike an interstitial; leaving early costs the
        // reward instead.
        Assert.True(ads.Screen.Current!.CanClose);

        // One second past the countdown counts as sat out; one second in total counts as closed
        // early.
        if (sitOut) ads.RunSeconds(ads.Ads.Settings.RewardedCountdownSeconds + 1f);
        else ads.RunSeconds(1f);
        ads.Host.ClickButton("Advert Close");
        // The extra second gives a late or repeated reward time to arrive before the count is
        // checked.
        ads.RunSeconds(1f);

        Assert.True(closed);
        Assert.Equal(rewards, earned.Count);
        if (sitOut) Assert.Equal(new Reward("coins", 10.0), earned[0]);
    }

    [Fact]
    public void Banner_ShowsAtItsAnchorOnceLoaded_AndADestroyedBannerNeverAppears()
    {
        var ads = new AdHost();
        var net = ads.Ads.NetworkA;
        var top = net.CreateBannerView("unit", AdSize.Banner, AdPosition.TopRight);
        bool loaded = false;
        top.OnBannerAdLoaded += () => loaded = true;
        top.LoadAd(new AdRequest());
        var gone = net.CreateBannerView("unit", AdSize.MediumRectangle, AdPosition.BottomRight);
        gone.LoadAd(new AdRequest());
        // Destroyed while its load is still pending, since nothing has been settled yet; the
        // finished load must not bring it back.
        gone.Destroy();
        ads.Settle();

        Assert.True(loaded);
        Assert.Equal([top], ads.Screen.Banners);
        var strip = SceneObject.Find("Banner TopRight")!.GetComponent<Kelvarin.Platform.UI.UiImage>()!.Rect.PixelRect;
        Assert.Equal(1920f, strip.X + strip.Width, 1f);
        Assert.Equal(0f, strip.Y, 1f);
        // The width is 320 x 1.5 = 480, so with the right edge at 1920 the strip starts at x =
        // 1440.
        Assert.Equal(320f * 1.5f, strip.Width, 1f);

        // The banner leaves the list within the call itself, as no frame is run before the check.
        top.Destroy();
        Assert.Empty(ads.Screen.Banners);
    }

    [Fact]
    public void AppState_IsRaisedOncePerSubscription_OnThePauseNotifications()
    {
        var ads = new AdHost();
        var states = new List<AppState>();
        Action<AppState> handler = states.Add;
        ads.Ads.NetworkA.AppStateChanged += handler;
        // Adding the same handler twice is deliberate: it must be called twice for each
        // notification, so two notifications give four entries, with both Background entries
        // first.
        ads.Ads.NetworkA.AppStateChanged += handler;

        ads.Host.Engine.NotifyApplicationPause(true);
        ads.Host.Engine.NotifyApplicationPause(false);
        ads.Settle();

        Assert.Equal([AppState.Background, AppState.Background, AppState.Foreground, AppState.Foreground], states);
    }
}
