using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>The start scene: the game's title over a progress bar, then the main menu.</summary>
public static class SplashScene
{
    public const float SplashSeconds = 2.5f;

    public static void Build()
    {
        SoundPlayerFactory.Create();
        AdsObjects.Create();
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().ClearColor = new Color(0.05f, 0.05f, 0.07f);

        var canvas = UiKit.Canvas("Splash Canvas");
        var bg = UiKit.Fill("Backdrop", canvas.Transform);
        bg.AddComponent<UiImage>().Color = new Color(0.06f, 0.06f, 0.08f);
        var title = UiKit.Label("Title", canvas.Transform, UiKit.Center, new Vector2(0f, -120f), new Vector2(1400f, 200f), "KELVARIN", 150f);
        title.Bold = true;
        title.Color = UiKit.Accent;
        UiKit.Label("Subtitle", canvas.Transform, UiKit.Center, new Vector2(0f, 20f), new Vector2(1400f, 80f), "Fifteen nights to get out.", 44f);
        var barBack = UiKit.Panel("Progress Back", canvas.Transform, UiKit.Center, new Vector2(0f, 200f), new Vector2(900f, 30f), new Color(1f, 1f, 1f, 0.15f), 15f);
        var bar = UiKit.Fill("Progress", barBack.Transform).AddComponent<UiImage>();
        bar.Color = UiKit.Accent;
        bar.Shape = ImageShape.RoundedRectangle;
        bar.CornerRadius = 15f;
        bar.FillAmount = 0f;

        var runner = canvas.AddComponent<SplashTimer>();
        runner.Bar = bar;
        runner.Seconds = SplashSeconds;
        runner.NextScene = SceneNames.MainMenu;
    }
}
