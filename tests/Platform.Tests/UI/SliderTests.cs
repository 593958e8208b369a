/*
 * Checks that a slider turns the pointer's place along its track into a value, keeps following a
 * drag beyond the track, and clamps to its range. The scene callback builds the slider, so the
 * scene must be loaded before the slider variable is used.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Tests.UI;

public class SliderTests
{
    [Fact]
    public void PressAndDrag_SetTheValueFromThePointer_ClampedToTheRange()
    {
        var host = new HeadlessHost(1920, 1080);
        UiSlider? slider = null;
        int changes = 0;
        host.Engine.Scenes.Register("Slider", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var track = new SceneObject("Track");
            track.Transform.SetParent(canvas.Transform, false);
            var rect = track.AddComponent<UiRect>();
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
            track.AddComponent<UiImage>();
            slider = track.AddComponent<UiSlider>();
            slider.MinValue = 0.2f;
            slider.MaxValue = 3f;
            slider.OnValueChanged.AddListener(() => changes++);
        });
        host.LoadScene("Slider");
        host.Step();

        // The 400-unit track spans x 760 to 1160 at this window size, so 960 is halfway: 0.2 + 0.5
        // * 2.8 = 1.6.
        host.ClickAt(new Vector2(960f, 540f));
        Assert.Equal(1.6f, slider!.Value, 3);
        host.Input.SetMousePosition(new Vector2(770f, 540f));
        host.Input.HoldMouse();
        host.Step();
        // The press began on the track, so the drag still counts far outside it, and the value
        // stops at the maximum.
        host.Input.SetMousePosition(new Vector2(5000f, 540f));
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
        Assert.Equal(3f, slider.Value);
        Assert.Equal(1f, slider.Normalized);

        int before = changes;
        // The silent setter clamps as well, from -4 to 0.2, but leaves the change counter alone.
        slider.SetWithoutNotify(-4f);
        Assert.Equal(0.2f, slider.Value);
        Assert.Equal(before, changes);
    }
}
