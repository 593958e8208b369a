using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Scenes;

/// <summary>Pieces the splash and menu scenes share: backdrop, escape bar, flip-book, fade, focus ring and the menu's buttons.</summary>
public static class FrontEndParts
{
    public static readonly Color Backdrop = new(0.06f, 0.07f, 0.09f);
    public static readonly Color LockedColor = new(0.46f, 0.47f, 0.5f, 0.95f);
    public static readonly Color StartColor = new(0.95f, 0.62f, 0.12f);
    public static readonly Vector2 MidLeft = new(0f, 0.5f);
    public static readonly Color Steel = new(0.55f, 0.58f, 0.62f);

    public const int CellBars = 24;

    /// <summary>The size of a menu button unless it says otherwise.</summary>
    public static readonly Vector2 ButtonSize = new(520f, 104f);

    public static void Camera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().ClearColor = Backdrop;
    }

    /// <summary>The dark wall with a row of cell bars behind the menus.</summary>
    public static void Wall(Transform canvas, float barAlpha = 0.06f)
    {
        var bg = UiKit.Fill("Backdrop", canvas);
        bg.AddComponent<UiImage>().Color = Backdrop;
        // Spread across the width and from top to bottom of whatever shape the window has, not of 16:9 alone.
        for (int i = 0; i < CellBars; i++)
        {
            var bar = UiKit.Panel($"Cell Bar {i}", bg.Transform, UiKit.TopLeft, Vector2.Zero, new Vector2(14f, 0f), new Color(1f, 1f, 1f, barAlpha), 0f);
            var rect = bar.Rect;
            float x = (i + 0.5f) / CellBars;
            rect.AnchorMin = new Vector2(x, 0f);
            rect.AnchorMax = new Vector2(x, 1f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(14f, 0f);
            bar.RaycastTarget = false;
        }
        bg.GetComponent<UiImage>()!.RaycastTarget = false;
    }

    /// <summary>A menu button in the game's look.</summary>
    public static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, string caption, Action onClick,
        Vector2? size = null, Color? color = null, float fontSize = 40f) =>
        UiKit.Button(name, parent, anchor, position, size ?? ButtonSize, caption, onClick, color, fontSize: fontSize);

    /// <summary>A menu dialog: the game's dialog with an opaque panel and a darker backdrop, so the menu under it stays quiet.</summary>
    public static SceneObject Dialog(string name, Transform canvas, string title, out UiLabel body, out Transform panel, Vector2 size)
    {
        var root = UiKit.Dialog(name, canvas, title, out body, out panel, size);
        root.GetComponent<UiImage>()!.Color = new Color(0f, 0f, 0f, 0.6f);
        panel.SceneObject.GetComponent<UiImage>()!.Color = UiKit.PanelColor.WithAlpha(1f);
        return root;
    }

    public const string PracticeButtonName = "PracticeButton";

    /// <summary>
    /// The next row of a main menu's column: SETTINGS and PRACTICE side by side, or PRACTICE alone at full width when no
    /// module installed a settings screen. PRACTICE opens the practice yard.
    /// </summary>
    public static void SettingsAndPractice(Transform parent, UiColumn column)
    {
        if (GameModules.Current.OpenSettings == null)
        {
            PracticeButton(parent, column.Next(ButtonSize.Y), ButtonSize);
            return;
        }
        var half = new Vector2(250f, ButtonSize.Y);
        var pair = column.NextRow(half.Y, 20f, half.X, half.X);
        SettingsButton(parent, UiKit.Top, pair[0], half, fontSize: 32f);
        PracticeButton(parent, pair[1], half);
    }

    private static void PracticeButton(Transform parent, Vector2 position, Vector2 size) =>
        Button(PracticeButtonName, parent, UiKit.Top, position, "PRACTICE", static () =>
        {
            Bgsoundscript.PlayClick();
            Engine.Current.Scenes.LoadScene(SceneNames.PracticeYard);
        }, size, fontSize: 32f);

    /// <summary>The SETTINGS button, present only when a module installed a settings screen (<see cref="GameModules.OpenSettings"/>).</summary>
    public static void SettingsButton(Transform parent, Vector2 anchor, Vector2 position, Vector2? size = null, float fontSize = 40f)
    {
        var modules = GameModules.Current;
        if (modules.OpenSettings == null) return;
        Button("SettingsButton", parent, anchor, position, "SETTINGS", () =>
        {
            Bgsoundscript.PlayClick();
            modules.OpenSettings?.Invoke();
        }, size, fontSize: fontSize);
    }

    /// <summary>
    /// The escape bar with its caption and the two doors at its end; the bar's object carries the
    /// <see cref="splashloading"/> that drives it.
    /// </summary>
    public static splashloading EscapeBar(Transform parent, Vector2 position)
    {
        var back = UiKit.Panel("Escape Bar", parent, UiKit.Center, position, new Vector2(1000f, 34f), new Color(1f, 1f, 1f, 0.15f), 17f);
        var fill = UiKit.Fill("Escape Bar Fill", back.Transform).AddComponent<UiImage>();
        fill.Color = UiKit.Accent;
        fill.Shape = ImageShape.RoundedRectangle;
        fill.CornerRadius = 17f;
        fill.FillAmount = 0f;
        var bar = back.SceneObject.AddComponent<UiProgressBar>();
        bar.Fill = fill;

        var caption = UiKit.Label("Escape Caption", parent, UiKit.Center, position + new Vector2(0f, -70f), new Vector2(1000f, 70f),
            splashloading.TextFor(0f), 46f);
        caption.Bold = true;

        var doorPos = position + new Vector2(590f, -20f);
        var open = Door("Open Door", parent, doorPos, shut: false);
        var shut = Door("Shut Door", parent, doorPos, shut: true);
        var loader = back.SceneObject.AddComponent<splashloading>();
        loader.LOADINDZ = caption;
        loader.opendoor = open;
        loader.closedoor = shut;
        return loader;
    }

    // A cell door: an open one shows the dark way out beside its leaf, a shut one its bars.
    private static SceneObject Door(string name, Transform parent, Vector2 position, bool shut)
    {
        var frame = UiKit.Panel(name, parent, UiKit.Center, position, new Vector2(110f, 150f), new Color(0.02f, 0.02f, 0.03f), 6f);
        frame.OutlineColor = Steel;
        frame.OutlineWidth = 6f;
        var f = frame.Transform;
        if (shut)
        {
            for (int i = 0; i < 4; i++)
                UiKit.Panel($"{name} Bar {i}", f, MidLeft, new Vector2(16f + i * 24f, 0f), new Vector2(8f, 136f), Steel, 0f);
            UiKit.Panel($"{name} Lock", f, UiKit.Center, new Vector2(0f, 10f), new Vector2(26f, 30f), UiKit.Accent, 4f);
        }
        else
        {
            UiKit.Panel($"{name} Leaf", f, MidLeft, new Vector2(118f, 0f), new Vector2(64f, 140f), Steel * new Color(1f, 1f, 1f, 0.9f), 4f);
            UiKit.Panel($"{name} Light", f, UiKit.Center, Vector2.Zero, new Vector2(84f, 130f), new Color(0.96f, 0.86f, 0.5f, 0.5f), 2f);
        }
        return frame.SceneObject;
    }

    /// <summary>The running prisoner: three frames of a flip-book.</summary>
    public static SceneObject FlipBook(Transform parent, Vector2 position)
    {
        var book = UiKit.Element("Running Prisoner", parent, UiKit.Center, position, new Vector2(120f, 160f));
        float[] swing = { 28f, 0f, -28f };
        for (int frame = 0; frame < 3; frame++)
        {
            var f = UiKit.Fill($"Frame {frame}", book.Transform);
            var body = new Color(0.96f, 0.6f, 0.2f);
            var head = UiKit.Panel("Head", f.Transform, UiKit.Top, new Vector2(8f, 0f), new Vector2(34f, 34f), body, 0f);
            head.Shape = ImageShape.Circle;
            UiKit.Panel("Torso", f.Transform, UiKit.Top, new Vector2(4f, 38f), new Vector2(30f, 58f), body, 8f);
            Limb("Arm Front", f.Transform, new Vector2(4f, 44f), -swing[frame], body);
            Limb("Arm Back", f.Transform, new Vector2(4f, 44f), swing[frame], body * new Color(0.8f, 0.8f, 0.8f));
            Limb("Leg Front", f.Transform, new Vector2(0f, 92f), swing[frame], body);
            Limb("Leg Back", f.Transform, new Vector2(0f, 92f), -swing[frame], body * new Color(0.8f, 0.8f, 0.8f));
        }
        book.AddComponent<startanim>();
        return book;
    }

    /// <summary>The running prisoner of <paramref name="book"/> crosses to the escape bar's door as the bar fills.</summary>
    public static void RunToTheDoor(SceneObject book, splashloading bar)
    {
        var rect = book.GetComponent<UiRect>()!;
        var door = bar.opendoor!.GetComponent<UiRect>()!.AnchoredPosition;
        // Built inside the scene's build, so the fields are set before it wakes.
        var run = book.AddComponent<RunToDoor>();
        run.Bar = bar.GetComponent<UiProgressBar>();
        run.From = rect.AnchoredPosition;
        // He stops just short of the doorway, level with where he started.
        run.To = new Vector2(door.X - 110f, rect.AnchoredPosition.Y);
    }

    private static void Limb(string name, Transform parent, Vector2 top, float degrees, Color color)
    {
        var limb = UiKit.Panel(name, parent, UiKit.Top, top, new Vector2(14f, 56f), color, 6f);
        limb.Rect.Pivot = new Vector2(0.5f, 0f);
        limb.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
    }

    /// <summary>A black screen that clears when the scene starts.</summary>
    public static void FadeIn()
    {
        var fader = new SceneObject("Fading");
        var canvas = UiKit.Canvas("Fade Canvas", 100);
        var black = UiKit.Fill("Fade Image", canvas.Transform).AddComponent<UiImage>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        canvas.SetActive(false);
        fader.AddComponent<Fading>().FadeTemplate = canvas;
    }

    /// <summary>The focus ring over every menu button, moved by the menu actions.</summary>
    public static FocusRing Focus()
    {
        var canvas = UiKit.Canvas("Focus Canvas", 90);
        var ring = canvas.AddComponent<FocusRing>();
        ring.RingColor = new Color(1f, 0.86f, 0.32f);
        canvas.AddComponent<MenuNavigator>();
        canvas.AddComponent<MenuCursor>();
        return ring;
    }
}
