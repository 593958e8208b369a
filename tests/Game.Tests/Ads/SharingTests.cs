/*
 * Covers sharing and cross-promotion: the share sheet, a full-screen advert lying over the menu,
 * the rotating promo panels and the store links. Apart from the check of the share text, each test
 * loads the preview scene, finds the component under test and drives it by button clicks or direct
 * calls. Results are read from the host's fakes: the share sheet's open count, the recorded
 * sounds, and a UrlOpener swapped for a list so that links are collected.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Tests.Ads;

[Collection(GameStateCollection.Name)]
public class SharingTests
{
    [Fact]
    public void ShareText_IsTheGamesNameABlankALineFeedAndItsStorePage()
    {
        Assert.Equal("Kelvarin \nhttps://store.example.com/games/kelvarin", SHAREIT.ShareMessage);
        Assert.Equal("Kelvarin", SHAREIT.Subject);
    }

    [Fact]
    public void TwoQuickClicks_OpenOneSheet_AndTheNextShareWaitsForFocusToComeBack()
    {
        using var t = new AdsTestHost(scene: AdsPreviewScene.Name);
        t.Settle();
        var sheet = t.Ads.ShareSheet;
        var share = SceneObject.FindObjectOfType<SHAREIT>()!;

        t.Host.ClickButton("Share");
        // The second request comes in the same frame as the click, before any step, and must be
        // dropped while the first is being processed.
        share.ShareText();
        t.Host.Step();
        Assert.Equal(1, sheet.OpenCount);
        Assert.Equal((SHAREIT.Subject, SHAREIT.ShareMessage, "text/plain", "Share your high score"),
            (sheet.Subject, sheet.Text, sheet.ContentType, sheet.ChooserTitle));
        Assert.True(share.isProcessing);
        Assert.False(share.isFocus);

        // Closing the sheet gives focus back, and after one more frame isProcessing is cleared, so
        // the next click opens a second sheet.
        t.Host.ClickButton(ShareSheet.CloseButtonName);
        t.Host.Step();
        Assert.False(share.isProcessing);
        t.Host.ClickButton("Share");
        Assert.Equal(2, sheet.OpenCount);
    }

    [Fact]
    public void AFullScreenAdvert_CoversTheMenu_SoNeitherItsButtonsNorItsKeysReachTheGame()
    {
        using var t = new AdsTestHost(scene: AdsPreviewScene.Name);
        t.Settle();
        AdsManager.Instance!.ShowInterstitial();
        t.Settle();

        // ClickButton refuses a button that lies under something else and names the cover in its
        // message, so the exception itself proves that the advert blocks the menu.
        var covered = Assert.Throws<InvalidOperationException>(() => t.Host.ClickButton("Share"));
        Assert.Contains("covered by 'Advert'", covered.Message);
        t.Host.Input.Tap(Kelvarin.Platform.Input.Key.Space);
        t.Host.Step();
        Assert.False(Kelvarin.Platform.Input.Input.GetKeyDown(Kelvarin.Platform.Input.Key.Space));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Promotion_ShowsExactlyOnePanelAtEveryMoment_InTurn_EveryFourSeconds()
    {
        using var t = new AdsTestHost(scene: AdsPreviewScene.Name);
        var promo = SceneObject.FindObjectOfType<adspromo>()!;
        var order = new List<int>();
        // 1500 frames are 25 s at 60 a second. A change every 4 s gives six changes, at about 4,
        // 8, 12, 16, 20 and 24 s, hence seven entries that wrap from panel 4 back to 0.
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            t.Host.Step();
            int visible = -1, count = 0;
            for (int i = 0; i < promo.adss.Length; i++)
                if (promo.adss[i].ActiveSelf) { visible = i; count++; }
            Assert.Equal(1, count);
            // Records a panel only when it differs from the last one, so the list holds the
            // sequence of panels and not one entry per frame.
            if (order.Count == 0 || order[^1] != visible) order.Add(visible);
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], order);
        Assert.True(promo.blacking!.ActiveSelf);
    }

    /// <summary>
    /// Keys are matched by exact case, so "SkyCourier" finds nothing. "lockpicklab" is no key
    /// either, although that game has a store page, which the Promo Link button opens.
    /// </summary>
    [Theory]
    [InlineData("skycourier", "https://store.example.com/games/sky-courier")]
    [InlineData("SkyCourier", null)]
    [InlineData("", null)]
    [InlineData("lockpicklab", null)]
    public void Openlink_OpensTheMatchingGamesStorePageWithAClick_AndAnythingElseDoesNothing(string key, string? page)
    {
        using var t = new AdsTestHost(scene: AdsPreviewScene.Name);
        var opened = new List<Uri>();
        t.Host.Engine.UrlOpener = opened.Add;
        t.Host.Step();
        // Sounds may have played before this point, so the click is measured as the difference
        // from this count.
        int sounds = t.Host.Audio.Played.Count;

        SceneObject.FindObjectOfType<adspromo>()!.openlink(key);

        // SingleOrDefault gives null when nothing was opened and throws if more than one page was,
        // so a double opening fails too.
        Assert.Equal(page, opened.SingleOrDefault()?.OriginalString);
        Assert.Equal(page == null ? 0 : 1, t.Host.Audio.Played.Count - sounds);
    }

    [Fact]
    public void PromoLink_OpensTheSixthGamesStorePage()
    {
        using var t = new AdsTestHost(scene: AdsPreviewScene.Name);
        var opened = new List<Uri>();
        t.Host.Engine.UrlOpener = opened.Add;
        t.Host.Step();
        t.Host.ClickButton("Promo Link");
        Assert.Equal("https://store.example.com/games/lockpick-lab", Assert.Single(opened).OriginalString);
    }
}
