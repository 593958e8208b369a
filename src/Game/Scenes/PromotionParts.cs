/*
 * Builds sharing and cross-promotion widgets under a parent the caller supplies. Each method
 * creates its button or box first, then adds the component that gives it behaviour to the same
 * scene object, and returns the button or component so the caller can go on using it. The promoted
 * games come from AdBuildSettings.PromotedGames by position: the rotating box takes the entries
 * from 0 up to adspromo.PanelCount, and the single link takes index 5.
 */
using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>The sharing and cross-promotion pieces the menus and the complete panel hold.</summary>
public static class PromotionParts
{
    public const string ShareButtonName = "ShareButton";
    public const string PromotionName = "Promotion";
    public const string PromoLinkName = "PromoLinkButton";

    /// <summary>A SHARE button carrying the share component that opens the share sheet.</summary>
    public static UiButton ShareButton(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 32f)
    {
        var button = FrontEndParts.Button(ShareButtonName, parent, anchor, position, "SHARE", Bgsoundscript.PlayClick, size, fontSize: fontSize);
        button.SceneObject.AddComponent<SHAREIT>().shareButton = button;
        return button;
    }

    /// <summary>
    /// The five promoted games turning over in a box of <paramref name="size"/>, each with its GET IT button
    /// (<c>Promo1Button</c> … <c>Promo5Button</c>).
    /// </summary>
    public static adspromo Promotion(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var area = UiKit.Element(PromotionName, parent, anchor, position, size).Transform;
        var backdrop = UiKit.Panel("Promotion Backdrop", area, UiKit.Center, Vector2.Zero, size, new Color(0f, 0f, 0f, 0.45f));
        // Lets pointer hits pass through the dark backdrop, which covers the whole box.
        backdrop.RaycastTarget = false;
        var heading = UiKit.Label("Promotion Heading", area, UiKit.Top, new Vector2(0f, 14f), new Vector2(size.X - 30f, 46f), "MORE GAMES", 30f);
        heading.Color = UiKit.Accent;
        var promo = area.SceneObject.AddComponent<adspromo>();
        promo.blacking = backdrop.SceneObject;
        var games = AdBuildSettings.PromotedGames;
        // The list needs at least PanelCount entries, or the index below throws.
        for (int i = 0; i < adspromo.PanelCount; i++)
        {
            var game = games[i];
            var panel = UiKit.Element($"Promo {i + 1}", area, UiKit.Center, new Vector2(0f, 30f), new Vector2(size.X - 30f, size.Y - 80f));
            // The label is 120 shorter than its panel, which leaves room for the 76-high button at
            // the bottom.
            var label = UiKit.Label($"Promo {i + 1} Text", panel.Transform, UiKit.Top, new Vector2(0f, 10f), new Vector2(size.X - 40f, size.Y - 200f),
                $"[b]{game.Title}[/b]\n{game.Tagline}", 28f);
            label.WordWrap = true;
            label.RaycastTarget = false;
            // Declared inside the loop, so each button's handler captures the key of its own game.
            string key = game.Key;
            FrontEndParts.Button($"Promo{i + 1}Button", panel.Transform, UiKit.Bottom, new Vector2(0f, -14f), "GET IT", () => promo.openlink(key),
                new Vector2(240f, 76f), FrontEndParts.StartColor, 30f);
            promo.adss[i] = panel;
        }
        return promo;
    }

    /// <summary>The one more promoted game's button, named after it.</summary>
    public static UiButton PromoLink(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 32f)
    {
        // Index 5 is the sixth entry, so a shorter list throws here.
        var game = AdBuildSettings.PromotedGames[5];
        // The click action starts empty because adslinks can only be added once the button's
        // object exists; the listener follows below.
        var button = FrontEndParts.Button(PromoLinkName, parent, anchor, position, game.Title.ToUpperInvariant(), static () => { }, size, fontSize: fontSize);
        button.OnClick.AddListener(button.SceneObject.AddComponent<adslinks>().openPromoLink);
        return button;
    }
}
