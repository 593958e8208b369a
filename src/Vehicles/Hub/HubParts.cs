using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Hub;

/// <summary>What the vehicle start screens share: the scene's services, a backdrop of their own colour and a title.</summary>
public static class HubParts
{
    public static readonly Color FlightSky = new(0.16f, 0.36f, 0.6f);
    public static readonly Color FarmField = new(0.2f, 0.34f, 0.16f);

    /// <summary>Sound, adverts and a camera, as every menu scene has them.</summary>
    public static void Services(Color clear)
    {
        SoundPlayerFactory.Create();
        AdsObjects.Create();
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Kelvarin.Platform.Rendering.Camera>().ClearColor = clear;
    }

    /// <summary>The focus ring and the fade-in that close every menu scene's build.</summary>
    public static void Finish()
    {
        FrontEndParts.Focus();
        FrontEndParts.FadeIn();
    }

    /// <summary>A full-screen canvas over a backdrop: a sky over a horizon, or a field under a sky, with the screen's title.</summary>
    public static Transform Canvas(string name, Color ground, Color sky, string title, string line)
    {
        var canvas = UiKit.Canvas(name);
        var c = canvas.Transform;
        var back = UiKit.Fill("Backdrop", c);
        var img = back.AddComponent<UiImage>();
        img.Color = sky;
        img.RaycastTarget = false;
        var land = UiKit.Panel("Horizon", c, UiKit.Bottom, Vector2.Zero, new Vector2(4000f, 330f), ground, 0f);
        land.RaycastTarget = false;
        // A few soft clouds or haystacks along the horizon, so the backdrop is not a flat card.
        for (int i = 0; i < 6; i++)
        {
            var puff = UiKit.Panel($"Cloud {i + 1}", c, UiKit.TopLeft, new Vector2(80f + i * 320f, 120f + (i % 2) * 90f), new Vector2(240f, 70f), new Color(1f, 1f, 1f, 0.1f), 35f);
            puff.RaycastTarget = false;
        }
        var heading = UiKit.Label("Screen Title", c, UiKit.Top, new Vector2(0f, 110f), new Vector2(1600f, 150f), title, 120f, TextAlignment.Center, UiKit.Accent);
        heading.Bold = true;
        heading.Shadow = true;
        var sub = UiKit.Label("Screen Line", c, UiKit.Top, new Vector2(0f, 260f), new Vector2(1600f, 60f), line, 40f);
        sub.Shadow = true;
        return c;
    }

    /// <summary>The visible way back to the main menu, at the bottom left of every vehicle screen.</summary>
    public static UiButton Back(string name, Transform parent, Action onClick) =>
        FrontEndParts.Button(name, parent, UiKit.BottomLeft, new Vector2(40f, -40f), "BACK", onClick, new Vector2(280f, 100f));
}
