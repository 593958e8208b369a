/*
 * Checks that sharing and the promoted games can be reached by clicking the buttons a player sees,
 * in the main menus and after a won mission. Each test brings its screen up, and the sharing ones
 * end in ShareOpensTheSheet, which works on the share sheet of the host's own advert services.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;
using Kelvarin.Game.Tests.Menus;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests.Scenes;

/// <summary>Sharing and the promoted games stand where a player meets them: both main menus, the MORE panel and the complete panel.</summary>
[Collection(GameStateCollection.Name)]
public class PromotionPlacementTests
{
    /// <summary>
    /// Needs a share button on screen. It compares the open count with the one before, so earlier
    /// openings do not matter, and closes the sheet again.
    /// </summary>
    private static void ShareOpensTheSheet(HeadlessHost host)
    {
        var sheet = AdServices.For(host.Engine).ShareSheet;
        int before = sheet.OpenCount;
        host.ClickButton(PromotionParts.ShareButtonName);
        host.Step();
        Assert.Equal(before + 1, sheet.OpenCount);
        Assert.Equal(SHAREIT.ShareMessage, sheet.Text);
        host.ClickButton(ShareSheet.CloseButtonName);
        host.Step();
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void BothMainMenus_Share(string layout)
    {
        var host = MenuHost.Open(layout);
        ShareOpensTheSheet(host);
    }

    [Fact]
    public void TheMorePanel_TurnsOverTheFivePromotedGames_AndOpensTheirPagesAndTheSixth()
    {
        var host = MenuHost.Open("panels");
        var opened = new List<Uri>();
        // Replaces the opener so that links are recorded in click order and no page is opened.
        host.Engine.UrlOpener = opened.Add;
        host.ClickButton("MoreButton");
        host.Step();
        var promo = SceneObject.FindObjectOfType<adspromo>()!;
        // Assert.Single returns the one matching index and fails if no panel or several are
        // active, so each call also checks that just one shows.
        int Showing() => Assert.Single(Enumerable.Range(0, adspromo.PanelCount), i => promo.adss[i].ActiveSelf);
        Assert.Equal(0, Showing());
        host.ClickButton("Promo1Button");
        host.RunSeconds(adspromo.PanelSeconds + 0.1f);
        Assert.Equal(1, Showing());
        host.ClickButton("Promo2Button");
        host.ClickButton(PromotionParts.PromoLinkName);

        var games = AdBuildSettings.PromotedGames;
        Assert.Equal([games[0].StorePage, games[1].StorePage, games[5].StorePage], opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void TheCompletePanel_Shares()
    {
        var host = GameTestHost.Create();
        // Adverts load without delay, so waiting for them does not stretch the test.
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        host.ClickButton("ObjectiveOK");
        Gamemanager._gameManagerInstance!.OnGameDecision(Gamemanager.GameStates.Win);
        var ads = AdServices.For(host.Engine);
        Assert.True(MenuHost.RunUntil(host, () => SceneObject.Find("Win Dialog") != null, 5f));
        MenuHost.SettleAds(host);
        // A full-screen advert may or may not be up after the win; it is dismissed so that the
        // share button can be clicked.
        if (ads.Screen.FullScreenUp) ads.Screen.Dismiss();
        host.Step();
        ShareOpensTheSheet(host);
    }
}
