/*
 * Checks pointer input and the UI layout it relies on: clicks, tints, covering elements, canvas
 * scaling, and also text markup parsing. The click tests build a scene under a headless host, feed
 * it mouse positions and presses, and step frames so that the buttons react. MakeButton gives each
 * button a list that collects its name per click, and the tests count entries there. The scaling
 * test reads rectangles directly, and the markup test needs no host.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Tests.UI;

public class PointerTests
{
    private static (UiButton Button, List<string> Clicks) MakeButton(string name, Vector2 position, Transform canvas)
    {
        var clicks = new List<string>();
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas, false);
        // The size is in reference units, so in a 1280 by 720 window this button covers about 133
        // by 67 pixels.
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(200, 100));
        obj.AddComponent<UiImage>();
        var b = obj.AddComponent<UiButton>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    [Fact]
    public void Click_NeedsPressAndReleaseOverTheSameButton_AndRespectsInteractable()
    {
        var host = new HeadlessHost(1280, 720);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var (button, clicks) = MakeButton("ok", Vector2.Zero, canvas.Transform);

        host.ClickButton("ok");
        Assert.Equal(new[] { "ok" }, clicks);

        // Pressed on the button, released elsewhere: no click.
        host.Input.SetMousePosition(new Vector2(640, 360));
        // The pointer is at the window's centre, where the button lies. The press and the release
        // need separate frames, so that the pressed tint can be seen before the pointer moves
        // away.
        host.Input.HoldMouse();
        host.Step();
        Assert.Equal(button.DefaultColor * button.PressedColor, button.CurrentTint);
        host.Input.SetMousePosition(new Vector2(10, 10));
        host.Input.ReleaseMouse();
        host.Step();
        // The one entry is from the earlier ClickButton call; the drag off the button added none.
        Assert.Single(clicks);

        button.Interactable = false;
        host.ClickAt(new Vector2(640, 360));
        Assert.Single(clicks);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void TheTopmostElement_TakesThePointer_AndHidesWhatLiesBeneath()
    {
        var host = new HeadlessHost();
        var low = new SceneObject("low");
        low.AddComponent<Canvas>().SortOrder = 0;
        var high = new SceneObject("high");
        high.AddComponent<Canvas>().SortOrder = 5;
        var (_, clicks) = MakeButton("under", Vector2.Zero, low.Transform);
        var cover = new SceneObject("cover");
        cover.Transform.SetParent(high.Transform, false);
        cover.AddComponent<UiRect>().Stretch();
        // The image alone makes the cover take the pointer; it has no button of its own. Its
        // canvas sorts at 5, above the 0 of the canvas beneath.
        cover.AddComponent<UiImage>();

        // ClickButton refuses a covered button by throwing, and the message names the element in
        // the way.
        var ex = Assert.Throws<InvalidOperationException>(() => host.ClickButton("under"));
        Assert.Contains("covered by 'cover'", ex.Message);
        cover.SetActive(false);
        host.ClickButton("under");
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void Canvas_ScalesTheReferenceLayoutToTheWindow(int w, int h, float scale)
    {
        var host = new HeadlessHost(w, h);
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("box");
        obj.Transform.SetParent(canvas.Transform, false);
        var rect = obj.AddComponent<UiRect>();
        // The point (1, 1) is the bottom-right corner of both canvas and box, so the offset leaves
        // a margin of 20 units. At 1280 by 720 the scale is 2/3: the right edge falls at about
        // 1266.67 and the width is about 133.33.
        rect.Place(new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(200, 100));
        var r = rect.PixelRect;
        Assert.Equal(w - 20 * scale, r.Right, 2);
        Assert.Equal(h - 20 * scale, r.Bottom, 2);
        Assert.Equal(200 * scale, r.Width, 2);
        _ = host;
    }

    [Fact]
    public void Markup_SplitsColourAndBoldRuns_AndLeavesOtherBracketsAlone()
    {
        var runs = TextMarkup.Parse("Kill [FF0000]2[-]/[b]5[/b] [x]");
        // Colour and bold tags end a run and vanish from the text, while the unknown "[x]" stays
        // as plain characters. The "/" after "[-]" has a null colour, meaning none was set.
        Assert.Equal(new[] { "Kill ", "2", "/", "5", " [x]" }, runs.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0), runs[1].Color);
        Assert.Null(runs[2].Color);
        Assert.True(runs[3].Bold);
        Assert.Equal("a\nb", TextMarkup.Strip("[00FF00]a[-]\nb"));
    }
}
