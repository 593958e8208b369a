/*
 * Builds screen elements in code, each as a SceneObject with a UiRect plus the component that
 * draws it. Element and Fill are the two bases: the first takes an anchor, offset and size, the
 * second stretches to its parent. Panel, Label and Button build on Element, FillLabel on Fill, and
 * Dialog combines them. A tree is built from the root down, since each builder except Canvas needs
 * its parent's Transform.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Core;

/// <summary>The game's look for screen elements: canvases, panels, labels, buttons and dialogs, in reference units (1920×1080).</summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.10f, 0.92f);
    public static readonly Color PanelEdge = new(0.95f, 0.62f, 0.12f, 0.9f);
    public static readonly Color Accent = new(0.96f, 0.64f, 0.14f);
    public static readonly Color ButtonColor = new(0.18f, 0.20f, 0.24f, 0.95f);
    public static readonly Color TextColor = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.3f);

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so Bottom has y 1. Element
    /// uses the same point as pivot, so an offset moves an element inwards with positive values at
    /// TopLeft and negative ones at BottomRight.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty element placed at an anchor of its parent (pivot at the same point).</summary>
    public static SceneObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An element that fills its parent, less a margin.</summary>
    public static SceneObject Fill(string name, Transform parent, float margin = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<UiRect>().Stretch(margin);
        return obj;
    }

    /// <summary>
    /// The colour is nullable because a default argument must be a compile-time constant, which
    /// PanelColor is not; null selects it in the body. A corner of 0 or less gives a plain
    /// rectangle.
    /// </summary>
    public static UiImage Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float corner = 18f)
    {
        var img = Element(name, parent, anchor, position, size).AddComponent<UiImage>();
        img.Color = color ?? PanelColor;
        img.Shape = corner > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        img.CornerRadius = corner;
        return img;
    }

    public static UiLabel Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize = 36f, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = Element(name, parent, anchor, position, size).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A label filling its parent (captions, dialog bodies).</summary>
    public static UiLabel FillLabel(string name, Transform parent, string text, float fontSize, float margin = 0f,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = Fill(name, parent, margin).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A rounded (or round) button with a caption; <paramref name="onClick"/> runs on release over it.</summary>
    public static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        Action onClick, Color? color = null, bool round = false, float fontSize = 34f)
    {
        var img = Element(name, parent, anchor, position, size).AddComponent<UiImage>();
        img.Color = color ?? ButtonColor;
        img.Shape = round ? ImageShape.Circle : ImageShape.RoundedRectangle;
        img.CornerRadius = 16f;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        img.OutlineWidth = 3f;
        var button = img.SceneObject.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        // The caption is a child of the button's image, so it moves and hides with it. Only the
        // button is returned, so changing the text later means finding this child.
        var label = FillLabel(name + " Caption", img.Transform, caption, fontSize, 4f);
        label.Bold = true;
        return button;
    }

    /// <summary>
    /// A modal dialog: a dimmed full-screen backdrop that catches the pointer and a centred panel with a title
    /// and a body label. Buttons go into the returned panel. Starts hidden.
    /// </summary>
    public static SceneObject Dialog(string name, Transform canvas, string title, out UiLabel body, out Transform panel, Vector2? size = null)
    {
        var root = Fill(name, canvas);
        // The backdrop is the panel's parent, so toggling the returned root shows or hides the
        // whole dialog.
        root.AddComponent<UiImage>().Color = Dim;
        var box = Panel(name + " Panel", root.Transform, Center, Vector2.Zero, size ?? new Vector2(1040f, 560f));
        box.OutlineColor = PanelEdge;
        box.OutlineWidth = 4f;
        // The title covers 28 to 98 units below the panel's top, clear of the body at 120. Both
        // widths are fixed, so a custom size needs at least 960 across to contain them.
        var heading = Label(name + " Title", box.Transform, Top, new Vector2(0f, 28f), new Vector2(960f, 70f), title, 52f);
        heading.Color = Accent;
        heading.Bold = true;
        // The body gives up 260 units of height: 120 above it and 140 below, where buttons fit. At
        // the default 560 it is 300 high and ends at 420. A custom height must exceed 260, and the
        // fallback here must match the panel's default height.
        body = Label(name + " Body", box.Transform, Top, new Vector2(0f, 120f), new Vector2(920f, (size?.Y ?? 560f) - 260f), "", 38f);
        body.WordWrap = true;
        panel = box.Transform;
        root.SetActive(false);
        return root;
    }
}
