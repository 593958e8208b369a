using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>The player's part of the mission screen: health bar, noise meter, and in the mobile mode the stick, the camera drag area and the gun buttons.</summary>
public static class PlayerHud
{
    public sealed record Parts(UiImage HealthFill, UiImage NoiseFill, MobileGunControls? Gun);

    private static readonly Color BarBack = new(0.03f, 0.03f, 0.04f, 1f);
    private static readonly Color PlateColor = new(0.07f, 0.08f, 0.10f, 1f);
    private static readonly Color HealthColor = new(0.86f, 0.16f, 0.14f);

    /// <summary>The drag area and the stick; built first among the controls so every button lies above them.</summary>
    public static void BuildTouchControls(Transform controls, InputHandler.InputMode mode)
    {
        if (mode != InputHandler.InputMode.Mobile) return;
        var field = UiKit.Element("Touch Field", controls, UiKit.TopRight, Vector2.Zero, new Vector2(1150f, 1080f));
        // An invisible image makes the area hit-testable.
        field.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0f);
        field.AddComponent<TouchField>()._touchSenstivity = 1f;

        var stickBase = UiKit.Panel("Joystick", controls, UiKit.BottomLeft, new Vector2(90f, -90f), new Vector2(300f, 300f), new Color(1f, 1f, 1f, 0.16f), 0f);
        stickBase.Shape = ImageShape.Circle;
        stickBase.OutlineColor = new Color(1f, 1f, 1f, 0.45f);
        stickBase.OutlineWidth = 3f;
        var knob = UiKit.Panel("Stick", stickBase.Transform, UiKit.Center, Vector2.Zero, new Vector2(130f, 130f), new Color(1f, 1f, 1f, 0.7f), 0f);
        knob.Shape = ImageShape.Circle;
        knob.RaycastTarget = false;
        var stick = stickBase.SceneObject.AddComponent<Joystick>();
        // A knob radius of 100 canvas units: the clamp is the distance to (p, p).
        stick._stickClampingPosition = 100f / MathF.Sqrt(2f);
        stick._senstivity = 1f;
    }

    /// <summary>Health bar and noise meter under the clock; gun buttons in the mobile mode.</summary>
    public static Parts Build(Transform canvas, Transform controls, InputHandler.InputMode mode)
    {
        var health = Bar(canvas, "Health", new Vector2(0f, 128f), HealthColor, "HEALTH");
        var noise = Bar(canvas, "Noise", new Vector2(0f, 170f), NoiseMeterView.Quiet, "NOISE");
        noise.FillAmount = 0f;
        // A tick where guards begin to hear the prisoner; it sits in the bar's back, where the fill starts.
        var tick = UiKit.Panel("Hearing Mark", noise.Transform.Parent!, UiKit.TopLeft,
            new Vector2(BarWidth * InputHandler.HearingThreshold - TickWidth / 2f, 0f), new Vector2(TickWidth, BarHeight), UiKit.TextColor, 0f);
        tick.RaycastTarget = false;
        noise.SceneObject.AddComponent<NoiseMeterView>();

        MobileGunControls? gun = null;
        if (mode == InputHandler.InputMode.Mobile) gun = MobileGunControls.Build(controls);
        return new Parts(health, noise, gun);
    }

    /// <summary>The red edges of a blow and the pulse of the health bar, on <paramref name="canvas"/> with the bar.</summary>
    public static HitFlash BuildHitFlash(Transform canvas, UiImage healthFill)
    {
        var root = UiKit.Fill("Hit Flash", canvas);
        var r = root.Transform;
        // Longer than any window is wide, whatever its shape.
        const float Edge = 36f;
        UiImage EdgeStrip(string name, Vector2 anchor, Vector2 size)
        {
            var strip = UiKit.Panel(name, r, anchor, Vector2.Zero, size, new Color(0.95f, 0.05f, 0.04f, 0f), 0f);
            strip.RaycastTarget = false;
            return strip;
        }
        var flash = root.AddComponent<HitFlash>();
        flash.Edges =
        [
            EdgeStrip("Hit Edge Top", UiKit.Top, new Vector2(4000f, Edge)),
            EdgeStrip("Hit Edge Bottom", UiKit.Bottom, new Vector2(4000f, Edge)),
            EdgeStrip("Hit Edge Left", UiKit.Left, new Vector2(Edge, 4000f)),
            EdgeStrip("Hit Edge Right", UiKit.Right, new Vector2(Edge, 4000f)),
        ];
        flash.HealthFill = healthFill;
        // The fill sits in its back, the back on the plate: the plate pulses with caption and bar.
        flash.HealthBar = healthFill.Transform.Parent?.Parent;
        return flash;
    }

    private const float BarWidth = 380f;
    private const float BarHeight = 26f;
    private const float TickWidth = 4f;
    private const float BarInset = 110f;

    private static UiImage Bar(Transform canvas, string name, Vector2 position, Color color, string caption)
    {
        // An opaque plate under caption and bar: lamps and a bright sky never show through, whatever the scene.
        var plate = UiKit.Panel(name + " Bar", canvas, UiKit.Top, position, new Vector2(BarInset + BarWidth + 12f, BarHeight + 8f), PlateColor, 8f);
        plate.RaycastTarget = false;
        var frame = plate.SceneObject;
        var label = UiKit.Label(name + " Caption", frame.Transform, UiKit.TopLeft, new Vector2(0f, -2f), new Vector2(BarInset - 8f, BarHeight + 8f), caption, 22f, TextAlignment.Right, UiKit.Accent);
        label.Bold = true;
        label.RaycastTarget = false;
        var back = UiKit.Panel(name + " Back", frame.Transform, UiKit.TopLeft, new Vector2(BarInset, 4f), new Vector2(BarWidth, BarHeight), BarBack, 6f);
        back.OutlineColor = new Color(1f, 1f, 1f, 0.3f);
        back.OutlineWidth = 2f;
        back.RaycastTarget = false;
        var fill = UiKit.Panel(name + " Fill", back.Transform, UiKit.TopLeft, Vector2.Zero, new Vector2(BarWidth, BarHeight), color, 6f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}
