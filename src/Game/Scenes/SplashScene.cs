using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>
/// The start scene. The first time in a run: the filling title, intro overlays, the running prisoner and the
/// escape bar, whose end brings the app-open advert and the menu. Back from a mission: the title over a short
/// counting bar and a timed hand-over to the menu.
/// </summary>
public static class SplashScene
{
    private static bool _shown;

    static SplashScene() => ClassState.Register(static () => _shown = false);

    /// <summary>Any scene built makes the next splash a return: the full one opens a run, and only a run.</summary>
    public static void SceneBuilt(string name) => _shown = true;

    public static void Build()
    {
        SoundPlayerFactory.Create();
        AdsObjects.Create();
        FrontEndParts.Camera();
        bool first = !_shown;
        _shown = true;

        var canvas = UiKit.Canvas("Splash Canvas");
        var c = canvas.Transform;
        FrontEndParts.Wall(c);
        Title(c);

        if (first)
        {
            // Lower-case and odd names like `splash` are the game's fixed component names (docs/ARCHITECTURE.md).
            canvas.AddComponent<splash>();
            UiKit.Label("Subtitle", c, UiKit.Center, new Vector2(0f, -30f), new Vector2(1400f, 80f), "Fifteen nights to get out.", 48f);
            var bar = FrontEndParts.EscapeBar(c, new Vector2(-40f, 200f));
            FrontEndParts.RunToTheDoor(FrontEndParts.FlipBook(c, new Vector2(-660f, 180f)), bar);
            Overlay<introo>(c, "Intro Headphones", UiKit.Top, new Vector2(0f, 40f), "Headphones on: you hear the guards before you see them.");
            Overlay<introooo>(c, "Intro Sneak", UiKit.Bottom, new Vector2(0f, -140f), "Stay low, stay quiet, take them down from behind.");
        }
        else
        {
            canvas.AddComponent<Splash>();
            canvas.AddComponent<splashscene>();
            canvas.AddComponent<start>();
            UiKit.Label("Subtitle", c, UiKit.Center, new Vector2(0f, -30f), new Vector2(1400f, 80f), "Back to the cells...", 48f);
            var back = UiKit.Panel("Return Bar", c, UiKit.Center, new Vector2(0f, 250f), new Vector2(1000f, 26f), new Color(1f, 1f, 1f, 0.15f), 13f);
            var fill = UiKit.Fill("Return Bar Fill", back.Transform).AddComponent<UiImage>();
            fill.Color = UiKit.Accent;
            fill.Shape = ImageShape.RoundedRectangle;
            fill.CornerRadius = 13f;
            var bar = back.SceneObject.AddComponent<UiProgressBar>();
            bar.MaxValue = sliderr.Top;
            bar.Fill = fill;
            back.SceneObject.AddComponent<sliderr>().slider = bar;
            FrontEndParts.FlipBook(c, new Vector2(-640f, 230f));
        }

        var skip = new SceneObject("Skip");
        var loader = skip.AddComponent<loading>();
        FrontEndParts.Button("SkipButton", c, UiKit.BottomRight, new Vector2(-40f, -40f), "SKIP", loader.MainMenu, new Vector2(220f, 84f), fontSize: 34f);
        FrontEndParts.FadeIn();
    }

    // The title plate fills from the left; the name, drawn dark on it, appears with it.
    private static void Title(Transform c)
    {
        var plate = UiKit.Panel("Title", c, UiKit.Center, new Vector2(0f, -200f), new Vector2(1100f, 210f), UiKit.Accent, 24f);
        plate.SceneObject.AddComponent<Tiltleloading>();
        var name = UiKit.FillLabel("Title Caption", plate.Transform, "KELVARIN", 170f, 0f, TextAlignment.Center, new Color(0.08f, 0.07f, 0.06f));
        name.Bold = true;
    }

    private static void Overlay<T>(Transform c, string name, Vector2 anchor, Vector2 position, string text) where T : Behaviour, new()
    {
        var box = UiKit.Panel(name, c, anchor, position, new Vector2(1300f, 84f), new Color(0f, 0f, 0f, 0.7f), 16f);
        box.OutlineColor = UiKit.PanelEdge;
        box.OutlineWidth = 3f;
        box.RaycastTarget = false;
        UiKit.FillLabel(name + " Text", box.Transform, text, 38f);
        box.SceneObject.AddComponent<T>();
    }
}
