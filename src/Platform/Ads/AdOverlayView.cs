/*
 * Builds the UI objects for banners and the full-screen advert under one root canvas, and provides
 * a layer for the share panel. Create makes the root with a driver that ticks the AdScreen, and
 * presses go back to that AdScreen, so closing and clicks are decided there. ShowFullScreen builds
 * the advert once and remembers the parts that change; UpdateFullScreen alters them until
 * HideFullScreen lets go of them. Banners are not updated in place: RefreshBanners clears their
 * layer and builds it again from the list. The static helpers at the end are the building blocks
 * for all of this.
 */
using System.Globalization;
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// Draws what the networks have on screen as the topmost canvas, kept across scenes: banners at their anchors
/// (one density-independent pixel is 1.5 reference units, so they scale with the window), the full-screen
/// advert with its countdown and close button, and the share panel.
/// </summary>
internal sealed class AdOverlayView
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 1_000_000;

    /// <summary>Reference units per density-independent pixel of a banner format.</summary>
    public const float UnitsPerDp = 1.5f;

    /// <summary>The type size of a strip banner's tagline, before it is shrunk to fit.</summary>
    public const float TaglineSize = 20f;

    public const string FullScreenName = "Advert";
    public const string CloseButtonName = "Advert Close";
    public const string ActionButtonName = "Advert Action";
    public const string CountdownName = "Advert Countdown";

    private static readonly Color White = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    private readonly AdScreen _screen;
    private readonly SceneObject _root;
    private readonly Transform _bannerLayer;
    private readonly Transform _fullLayer;
    private readonly Transform _shareLayer;
    /// <summary>
    /// This and the four references below belong to the advert now on screen; they are set together
    /// by ShowFullScreen and cleared together by HideFullScreen.
    /// </summary>
    private SceneObject? _full;
    private UiLabel? _countdown;
    private UiImage? _progress;
    private SceneObject? _close;
    private UiLabel? _closeCaption;
    /// <summary>
    /// The whole second last written to the countdown text; -1 means none yet, so the first update
    /// writes it.
    /// </summary>
    private int _shownSeconds = -1;

    private AdOverlayView(AdScreen screen, SceneObject root)
    {
        _screen = screen;
        _root = root;
        // Layer parents to _root, so _root has to be assigned first. Separate layers let
        // RefreshBanners remove every child of its own without touching the advert or the share
        // panel.
        _bannerLayer = Layer("Banners");
        _fullLayer = Layer("Full Screen");
        _shareLayer = Layer("Share");
    }

    /// <summary>
    /// True once the root has been destroyed, after which the layers and cached parts must not be
    /// used and a new view is needed.
    /// </summary>
    public bool IsGone => _root.IsDestroyed;

    public Transform ShareLayer => _shareLayer;

    public static AdOverlayView Create(AdScreen screen, AdServices services)
    {
        // SceneObject constructors take no engine, so the right one is made current before the
        // first object is created.
        services.Engine.MakeCurrent();
        var root = new SceneObject("Ad Screen");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<AdScreenDriver>().Screen = screen;
        SceneObject.KeepAcrossScenes(root);
        return new AdOverlayView(screen, root);
    }

    private Transform Layer(string name)
    {
        var layer = new SceneObject(name);
        layer.Transform.SetParent(_root.Transform, false);
        layer.AddComponent<UiRect>().Stretch();
        return layer.Transform;
    }

    // ---- Full-screen adverts ---------------------------------------------------------------------

    public void ShowFullScreen(FullScreenPresentation shown)
    {
        // Clears any earlier advert first, since the fields below can track just one.
        HideFullScreen();
        var ad = shown.Advert;
        var full = Fill(FullScreenName, _fullLayer);
        var backdrop = full.AddComponent<UiImage>();
        // The backdrop leaves RaycastTarget at its default, as the button images do, while the
        // discs, panels and progress bar turn it off.
        backdrop.Color = ad.Background;
        // Two soft discs give the card some depth without any picture files.
        Disc("Advert Glow", full.Transform, new Vector2(0f, 0f), new Vector2(-260f, -220f), 900f, ad.Accent * new Color(1f, 1f, 1f, 0.22f));
        Disc("Advert Glow 2", full.Transform, new Vector2(1f, 1f), new Vector2(200f, 240f), 760f, ad.Accent * new Color(1f, 1f, 1f, 0.16f));

        string tag = shown.Format == AdFormat.Rewarded ? "REWARDED AD" : "AD";
        if (shown.Badge.Length > 0) tag += " · " + shown.Badge;
        // The badge width is estimated from the character count: "AD" gives 2 * 22 + 60 = 104
        // units and "REWARDED AD" gives 11 * 22 + 60 = 302.
        var badge = Panel("Advert Badge", full.Transform, new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(tag.Length * 22f + 60f, 64f), ad.Accent, 14f);
        Label("Advert Badge Text", badge.Transform, tag, 34f, ad.Background, bold: true);

        var title = Label("Advert Title", Element("Advert Title Box", full.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(1500f, 170f)).Transform,
            ad.Title, 120f, White, bold: true);
        title.Shadow = true;
        Label("Advert Tagline", Element("Advert Tagline Box", full.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1400f, 130f)).Transform,
            ad.Tagline, 48f, White);

        var action = Button(ActionButtonName, full.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(520f, 120f), ad.Accent, _screen.PressAdvert);
        Label(ActionButtonName + " Caption", action.Transform, ad.CallToAction, 50f, ad.Background, bold: true);

        // The 300 offset clears the close button, whose own offset of 40 and width of 230 come to
        // 270.
        var countdownBox = Element("Advert Countdown Box", full.Transform, new Vector2(1f, 0f), new Vector2(-300f, 36f), new Vector2(520f, 80f));
        _countdown = Label(CountdownName, countdownBox.Transform, "", 40f, White, TextAlignment.Right);

        // Built at once but shown or hidden by UpdateFullScreen, following CanClose. The caption
        // starts as "Close", which formats other than rewarded keep throughout.
        _close = Button(CloseButtonName, full.Transform, new Vector2(1f, 0f), new Vector2(-40f, 36f), new Vector2(230f, 80f), new Color(0.08f, 0.08f, 0.1f, 0.85f), _screen.PressClose).SceneObject;
        _closeCaption = Label(CloseButtonName + " Caption", _close.Transform, "Close", 38f, White, bold: true);

        var track = Panel("Advert Progress Track", full.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1400f, 16f), Shade, 8f);
        _progress = Fill("Advert Progress", track.Transform).AddComponent<UiImage>();
        _progress.Color = ad.Accent;
        _progress.Shape = ImageShape.RoundedRectangle;
        _progress.CornerRadius = 8f;
        _progress.RaycastTarget = false;
        _progress.FillAmount = 0f;

        // These come before the update: it returns at once while _full is null, and the -1 makes
        // it write the text. Updating here gives the advert its button state and countdown without
        // waiting for the next tick.
        _full = full;
        _shownSeconds = -1;
        UpdateFullScreen(shown);
    }

    public void UpdateFullScreen(FullScreenPresentation shown)
    {
        // With no advert up these are null, and the call does nothing.
        if (_full == null || _countdown == null || _close == null || _closeCaption == null || _progress == null) return;
        // A countdown of zero or less counts as finished, which also avoids dividing by zero.
        // Otherwise 2 s elapsed of 5 s fills 0.4 of the bar.
        _progress.FillAmount = shown.CountdownSeconds <= 0f ? 1f : Math.Clamp(shown.Elapsed / shown.CountdownSeconds, 0f, 1f);
        _close.SetActive(shown.CanClose);
        // Rounded up, so 4.2 s left reads as 5 and the text reaches 0 only when no time is left.
        int seconds = (int)MathF.Ceiling(shown.SecondsLeft);
        // The bar and close button above are refreshed on every call; the text below changes only
        // when the whole second does, which saves rebuilding strings each frame.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        string left = seconds.ToString(CultureInfo.InvariantCulture);
        // Leaving a rewarded advert early forfeits the promise in the countdown, so its button
        // reads "Skip" until the countdown is done.
        if (shown.Format == AdFormat.Rewarded)
        {
            _countdown.Text = shown.CountdownDone ? "Reward earned!" : $"Reward in {left} s";
            _closeCaption.Text = shown.CountdownDone ? "Close" : "Skip";
        }
        else _countdown.Text = shown.CountdownDone ? "" : $"Close in {left}";
    }

    public void HideFullScreen()
    {
        // Safe to call with nothing showing. Clearing the references afterwards turns later
        // updates into no-ops.
        if (_full != null) Remove(_full);
        _full = null;
        _countdown = null;
        _progress = null;
        _close = null;
        _closeCaption = null;
    }

    // ---- Banners ---------------------------------------------------------------------------------

    public void RefreshBanners(IReadOnlyList<BannerView> banners)
    {
        // Walked from the end, so the indices still to visit stay valid should a removal shorten
        // the list.
        var old = _bannerLayer.Children;
        // Hidden at once, removed at the end of the frame: a replaced banner is never drawn beside its successor.
        for (int i = old.Count - 1; i >= 0; i--) Remove(old[i].SceneObject);
        // Each banner in the list must already have its advert, because BuildBanner reads it
        // without a null check.
        for (int i = 0; i < banners.Count; i++) BuildBanner(banners[i]);
    }

    /// <summary>The anchor point (0..1 of the screen) of a banner position.</summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomLeft => new Vector2(0f, 1f),
        _ => new Vector2(1f, 1f),
    };

    private void BuildBanner(BannerView banner)
    {
        var ad = banner.Advert!;
        // A 320 by 50 banner becomes 480 by 75 reference units.
        var size = new Vector2(banner.Size.Width, banner.Size.Height) * UnitsPerDp;
        // Chooses the layout by shape: 300 by 250 is medium because 250 is more than 150, while
        // 320 by 50 is a strip because 50 is not more than 160.
        bool medium = banner.Size.Height > banner.Size.Width / 2;
        string name = "Banner " + banner.Position + (medium ? " Medium" : "");
        // The whole banner is one button, set flush to its anchor with square corners; the press
        // reports the banner it was built for.
        var strip = Button(name, _bannerLayer, AnchorOf(banner.Position), Vector2.Zero, size, ad.Background, () => _screen.PressBanner(banner), corner: 0f);
        // Button puts a UiImage on the same object it returns, so the lookup finds one.
        var img = strip.SceneObject.GetComponent<UiImage>()!;
        img.OutlineColor = ad.Accent;
        img.OutlineWidth = 3f;
        var badge = Panel(name + " Badge", strip.Transform, new Vector2(0f, 0f), new Vector2(8f, 8f), new Vector2(52f, 30f), ad.Accent, 6f);
        Label(name + " Badge Text", badge.Transform, "AD", 22f, ad.Background, bold: true);
        if (medium)
        {
            // The title box starts at 70 and is 110 high, so the tagline box at 180 begins where
            // it ends. Changing one means moving the other.
            Label(name + " Title", Element(name + " Title Box", strip.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(size.X - 40f, 110f)).Transform,
                ad.Title, 50f, White, bold: true);
            Label(name + " Tagline", Element(name + " Tagline Box", strip.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(size.X - 50f, 100f)).Transform,
                ad.Tagline, 30f, White);
            var cta = Panel(name + " Action", strip.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(300f, 70f), ad.Accent, 14f);
            Label(name + " Action Caption", cta.Transform, ad.CallToAction, 34f, ad.Background, bold: true);
        }
        else
        {
            // The text starts at 72, past the badge that ends at 8 + 52 = 60. The 190 taken off
            // the width covers that 72, the 110 used by the action panel and its margin, and 8 to
            // spare.
            var title = Label(name + " Title", Element(name + " Title Box", strip.Transform, new Vector2(0f, 0.5f), new Vector2(72f, -14f), new Vector2(size.X - 190f, 40f)).Transform,
                ad.Title, 30f, White, TextAlignment.Left, bold: true);
            title.WordWrap = false;
            title.ShrinkToFit = true;
            // A strip has room for one line: a longer tagline is drawn smaller to fit it whole, and cut at a word with an
            // ellipsis only past what half the size holds.
            float width = size.X - 190f;
            // The limit allows 4.5 units a character, from half of TaglineSize times 0.45. For a
            // 480-unit strip the width is 290, which gives 64 characters.
            var tagline = Label(name + " Tagline", Element(name + " Tagline Box", strip.Transform, new Vector2(0f, 0.5f), new Vector2(72f, 20f), new Vector2(width, 30f)).Transform,
                FitLine(ad.Tagline, (int)(width / (TaglineSize * 0.5f * 0.45f))), TaglineSize, White, TextAlignment.Left);
            tagline.WordWrap = false;
            tagline.ShrinkToFit = true;
            var cta = Panel(name + " Action", strip.Transform, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(100f, 48f), ad.Accent, 10f);
            Label(name + " Action Caption", cta.Transform, ad.CallToAction, 22f, ad.Background, bold: true);
        }
    }

    /// <summary>The text cut at the last word that fits in <paramref name="maxChars"/>, with an ellipsis.</summary>
    internal static string FitLine(string text, int maxChars)
    {
        // Limits below 2 return the text uncut, as there is no room for a character and an
        // ellipsis. Past this test the text is longer than maxChars, so the search below starts at
        // a valid index.
        if (text.Length <= maxChars || maxChars < 2) return text;
        // "Play the new game" with a limit of 10 is searched backwards from index 9, finds the
        // space at 8 and becomes "Play the…". Cutting at maxChars - 1 or earlier leaves room for
        // the ellipsis.
        int cut = text.LastIndexOf(' ', maxChars - 1);
        // Without a space, or with one just at the start, the cut falls inside the word rather
        // than leaving an empty line.
        if (cut <= 0) cut = maxChars - 1;
        // Trailing punctuation goes, so the ellipsis does not follow a comma or colon.
        return text[..cut].TrimEnd(',', ';', ':', ' ') + "…";
    }

    internal static void Remove(SceneObject obj)
    {
        // Destroy takes effect at the end of the frame, so the object is switched off first to
        // disappear now.
        obj.SetActive(false);
        SceneObject.Destroy(obj);
    }

    // ---- Building blocks -------------------------------------------------------------------------

    internal static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>
    /// Stretches over its parent, where Element has a fixed place and size; the caller controls the
    /// area through the parent it passes.
    /// </summary>
    internal static SceneObject Fill(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    internal static UiImage Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner)
    {
        var img = Element(name, parent, anchor, position, size).AddComponent<UiImage>();
        img.Color = color;
        img.Shape = corner > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        img.CornerRadius = corner;
        // Panels are decoration and let presses through, so a press on a banner's badge or action
        // panel reaches the banner button beneath.
        img.RaycastTarget = false;
        return img;
    }

    private static void Disc(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        var img = Element(name, parent, anchor, position, new Vector2(diameter, diameter)).AddComponent<UiImage>();
        img.Shape = ImageShape.Circle;
        img.Color = color;
        img.RaycastTarget = false;
    }

    internal static UiLabel Label(string name, Transform parent, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        // The label fills its parent, so callers that need a smaller text area wrap it in an
        // Element box first.
        var label = Fill(name, parent).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }

    internal static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float corner = 16f)
    {
        var img = Element(name, parent, anchor, position, size).AddComponent<UiImage>();
        img.Color = color;
        img.Shape = corner > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        img.CornerRadius = corner;
        // The button shares its object with the image, and the image stays a raycast target so
        // that there is something to press.
        var button = img.SceneObject.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}

/// <summary>Ticks the ad screen every frame in real time, since game time stands still under a full-screen advert.</summary>
internal sealed class AdScreenDriver : Behaviour
{
    /// <summary>
    /// Set by AdOverlayView.Create right after the component is added; until then Update does
    /// nothing.
    /// </summary>
    public AdScreen? Screen { get; set; }

    protected override void Update() => Screen?.Tick(Time.UnscaledDeltaTime);
}
