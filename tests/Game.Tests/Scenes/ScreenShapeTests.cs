/*
 * Opens the main menu in headless windows of several sizes and checks, in window pixels, where the
 * menu wall, a level tag and the banner taglines end up. Menu builds the host for each test and
 * steps it, so rectangles are read from a scene that has already run. Objects are then found by
 * name through the static SceneObject.Find, which is why Menu must run first.
 */
using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Scenes;

/// <summary>Windows of other shapes and sizes: the wall fills them, tags stay in their cards, banners keep their words.</summary>
[Collection(GameStateCollection.Name)]
public class ScreenShapeTests
{
    private static HeadlessHost Menu(int width, int height, int unlocked = 1)
    {
        // Static state outlives a test, so it is cleared before this one's input mode, unlock
        // count and scene are set up.
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Mobile;
        var host = new HeadlessHost(width, height);
        KelvarinGame.Install(host.Engine);
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        PrefKeys.UnlockLevels.Set(unlocked);
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A missing object, or one without a UiRect, ends the test with a null reference instead of a
    /// failed assertion.
    /// </summary>
    private static ScreenRect PixelRectOf(string name) => SceneObject.Find(name)!.GetComponent<UiRect>()!.PixelRect;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void TheMenuWall_FillsTheWindow_WhateverItsShape(int width, int height)
    {
        Menu(width, height);
        var first = PixelRectOf("Cell Bar 0");
        var last = PixelRectOf($"Cell Bar {FrontEndParts.CellBars - 1}");
        Assert.Equal(0f, first.Y, 0.5f);
        Assert.Equal(height, first.Bottom, 0.5f);
        Assert.Equal(height, last.Bottom, 0.5f);
        // The wall may stop up to 5% short of either side: at 1280 wide, the first bar must start
        // left of 64 and the last end right of 1216.
        Assert.True(first.X < width * 0.05f && last.Right > width * 0.95f, $"bars from {first.X} to {last.Right} of {width}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void TheClassicListsNextTag_StaysInsideItsCard(int width, int height)
    {
        // With 7 levels unlocked the tag is expected on card "7", the one it is measured against
        // below.
        var host = Menu(width, height, unlocked: 7);
        host.ClickButton("PlayButton");
        host.Step();
        var tag = PixelRectOf("Next");
        var card = PixelRectOf("7");
        Assert.True(tag.X >= card.X && tag.Right <= card.Right && tag.Y >= card.Y && tag.Bottom <= card.Bottom, $"NEXT {tag} outside its card {card}");
    }

    [Fact]
    public void EveryStripBanner_KeepsItsWholeTagline_DrawnSmallerToFit()
    {
        var host = Menu(1280, 720);
        var ads = AdServices.For(host.Engine);
        var seen = new HashSet<string>();
        // Asks for the banner once per house advert; the closing check needs the named tagline to
        // have come up in one of these passes.
        for (int i = 0; i < AdBuildSettings.HouseAdverts.Count; i++)
        {
            Bannerads.Instance!.showBannerTopLeft();
            Kelvarin.Game.Tests.Menus.MenuHost.SettleAds(host);
            // Single also fails the test if an earlier pass left a second banner at the top left.
            var banner = ads.Screen.Banners.Single(b => b.Position == AdPosition.TopLeft);
            var label = SceneObject.Find("Banner TopLeft Tagline")!.GetComponent<UiLabel>()!;
            Assert.Equal(banner.Advert!.Tagline, label.Text);
            Assert.True(label.ShrinkToFit && !label.WordWrap);
            seen.Add(label.Text);
        }
        Assert.Contains("Keep the museum safe until sunrise.", seen);
    }
}
