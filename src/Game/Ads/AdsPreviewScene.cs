/*
 * Assembles a scene in code for trying out the adverts by hand. Build creates the sound player and
 * the four advert objects first, then a camera, a canvas, a three-column button grid, the
 * promotion area and a status line. The buttons keep no advert state of their own: they reach
 * AdsManager, AppOpenAdManager, Rewardedads and Bannerads through the static Instance at the
 * moment of the click, so a click asks nothing of a component that is absent. AdsPreviewStatus
 * displays the preference values that the clicks change.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Ads;

/// <summary>
/// A developer scene for the adverts: buttons that call the shared advert components the way the menus and
/// result panels do (interstitial, rewarded free cash, app-open, network B placements, every banner anchor),
/// the share button and the rotating promotion panels.
/// </summary>
public static class AdsPreviewScene
{
    public const string Name = "AdsPreview";

    /// <summary>
    /// Fits the spacing in Column: 430 wide at a step of 470 leaves 40 between columns, and 86 high
    /// at a step of 100 leaves 14 between rows.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(430f, 86f);

    public static void Build()
    {
        SoundPlayerFactory.Create();
        AdsObjects.Create();
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().ClearColor = new Color(0.06f, 0.07f, 0.09f);

        var canvas = UiKit.Canvas("Preview Canvas");
        var bg = UiKit.Fill("Backdrop", canvas.Transform);
        bg.AddComponent<UiImage>().Color = new Color(0.07f, 0.08f, 0.1f);
        var title = UiKit.Label("Title", canvas.Transform, UiKit.Top, new Vector2(0f, 130f), new Vector2(1200f, 90f), "ADVERT PREVIEW", 64f);
        title.Bold = true;
        title.Color = UiKit.Accent;

        var grid = UiKit.Element("Buttons", canvas.Transform, UiKit.Center, new Vector2(200f, 40f), new Vector2(1400f, 520f)).Transform;
        // In each entry the first string names the scene object and the second is the caption on
        // the button. Renaming "Share" in the third column would break the lookup by name further
        // down.
        Column(grid, 0,
            ("Show Interstitial", "Interstitial", () => AdsManager.Instance?.ShowInterstitial()),
            ("Show Rewarded", "Rewarded (free cash)", FreeCash),
            ("Show App Open", "App-open", () => AppOpenAdManager.Instance?.ShowAppOpenAd()),
            ("Network B Interstitial", "Network B interstitial", () => AdsManager.Instance?.ShowNetworkBInterstitial()),
            ("Network B Rewarded", "Network B rewarded", () => AdsManager.Instance?.ShowNetworkBRewarded()));
        Column(grid, 1,
            ("Banner Top Left", "Banner top left", () => Banners()?.showBannerTopLeft()),
            ("Banner Top", "Banner top", () => Banners()?.showBannerTopCenter()),
            ("Banner Top Right", "Banner top right", () => Banners()?.showBannerTopRight()),
            ("Banner Bottom Left", "Banner bottom left", () => Banners()?.showBannerBottomLeft()),
            ("Banner Bottom", "Banner bottom", () => Banners()?.showBannerBottomCenter()));
        Column(grid, 2,
            ("Banner Bottom Right", "Banner bottom right", () => Banners()?.showBannerBottomRight()),
            ("Banner Medium", "Medium rectangle", () => Banners()?.showBannerMediums()),
            ("All Banners", "All six strips", AllStrips),
            ("Hide Banners", "Hide banners", HideAll),
            ("Share", "Share", static () => { }));

        // The Share entry has an empty click action of its own; the button is handed to SHAREIT
        // through shareButton instead. A missing button throws while the scene is built, not later
        // at a click.
        var share = canvas.AddComponent<SHAREIT>();
        // Looked up in the grid: the advert overlay, kept across scenes, has a layer of that name too.
        share.shareButton = grid.Find("Share")?.SceneObject.GetComponent<UiButton>()
            ?? throw new InvalidOperationException("The preview's share button is missing.");

        BuildPromotion(canvas.Transform);

        var status = UiKit.Label("Status", canvas.Transform, UiKit.Bottom, new Vector2(0f, -130f), new Vector2(1300f, 60f), "", 34f);
        canvas.AddComponent<AdsPreviewStatus>().Label = status;
    }

    /// <summary>
    /// Read anew at each click, because Bannerads claims Instance in its Start, which may run after
    /// these buttons are built.
    /// </summary>
    private static Bannerads? Banners() => Bannerads.Instance;

    /// <summary>What the free-cash buttons do: arm the reward, then ask for the advert.</summary>
    private static void FreeCash()
    {
        PrefKeys.FreeCash.Set(FreeCashKey.Armed);
        Rewardedads.Instance?.ShowRewardedAd();
    }

    /// <summary>
    /// Each strip has its own slot, so a second press replaces the six banners and does not stack
    /// more. The medium rectangle is left out; it has its own button.
    /// </summary>
    private static void AllStrips()
    {
        var b = Banners();
        if (b == null) return;
        b.showBannerTopLeft();
        b.showBannerTopCenter();
        b.showBannerTopRight();
        b.showBannerBottomLeft();
        b.showBannerBottomCenter();
        b.showBannerBottomRight();
    }

    /// <summary>
    /// Clears seven slots, the six strips and the medium rectangle. A slot with no banner is
    /// skipped inside Bannerads, so this can be pressed at any time.
    /// </summary>
    private static void HideAll()
    {
        var b = Banners();
        if (b == null) return;
        b.hideBannertopLeft();
        b.hideBannertopCentre();
        b.hideBannertopRight();
        b.hideBannerbottomLeft();
        b.hideBannerbottomCentre();
        b.hideBannerbottomRight();
        b.hideBannerMedium();
    }

    private static void Column(Transform grid, int column, params (string Name, string Caption, Action Click)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, click) = buttons[i];
            // Columns 0, 1 and 2 land at x = -470, 0 and 470; rows 0 to 4 at y = -200 to 200. With
            // the button height that spans 486 of the grid's 520, so a sixth row, at y = 300,
            // would fall outside it.
            var pos = new Vector2(-470f + column * 470f, -200f + i * 100f);
            UiKit.Button(name, grid, UiKit.Center, pos, ButtonSize, caption, () =>
            {
                Bgsoundscript.instance?.clicksoundplay();
                click();
            }, fontSize: 32f);
        }
    }

    /// <summary>
    /// Builds one panel per adspromo slot from the start of PromotedGames, then a single link from
    /// index 5. The list therefore needs at least six entries and no fewer than PanelCount, or the
    /// indexing throws; its order decides which game appears where.
    /// </summary>
    private static void BuildPromotion(Transform canvas)
    {
        var area = UiKit.Element("Promotion", canvas, new Vector2(0f, 0.5f), new Vector2(50f, 40f), new Vector2(360f, 420f)).Transform;
        var blacking = UiKit.Panel("Promotion Backdrop", area, UiKit.Center, Vector2.Zero, new Vector2(360f, 420f), new Color(0f, 0f, 0f, 0.45f));
        UiKit.Label("Promotion Heading", area, UiKit.Top, new Vector2(0f, 16f), new Vector2(330f, 50f), "MORE GAMES", 32f).Color = UiKit.Accent;
        var promo = area.SceneObject.AddComponent<adspromo>();
        promo.blacking = blacking.SceneObject;
        var games = AdBuildSettings.PromotedGames;
        for (int i = 0; i < adspromo.PanelCount; i++)
        {
            var game = games[i];
            var panel = UiKit.Element("Promo " + (i + 1), area, UiKit.Center, new Vector2(0f, 20f), new Vector2(330f, 320f));
            var label = UiKit.Label("Promo " + (i + 1) + " Text", panel.Transform, UiKit.Top, new Vector2(0f, 40f), new Vector2(320f, 150f),
                $"[b]{game.Title}[/b]\n{game.Tagline}", 30f);
            label.WordWrap = true;
            // Declared inside the loop, so each button's closure keeps its own key: the first
            // panel passes "harbourheist", the second "skycourier".
            string key = game.Key;
            UiKit.Button("Promo " + (i + 1) + " Open", panel.Transform, UiKit.Bottom, new Vector2(0f, -20f), new Vector2(260f, 80f), "Get it",
                () => promo.openlink(key), UiKit.Accent * new Color(0.8f, 0.8f, 0.8f), fontSize: 32f);
            promo.adss[i] = panel;
        }
        // The click action starts empty because adslinks sits on the button's own object, which
        // exists once UiKit.Button returns; its handler is added afterwards.
        var more = UiKit.Button("Promo Link", canvas, new Vector2(0f, 0.5f), new Vector2(50f, 300f), new Vector2(360f, 70f),
            AdBuildSettings.PromotedGames[5].Title, () => { }, fontSize: 30f);
        var links = more.SceneObject.AddComponent<adslinks>();
        more.OnClick.AddListener(links.openPromoLink);
    }
}
