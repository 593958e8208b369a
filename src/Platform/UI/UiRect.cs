using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (0,0 top-left to 1,1 bottom-right),
/// a pivot, a position of the pivot from the anchors and a size added to the anchor span, in reference units.
/// The object's local scale scales the element around its pivot.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point; +Y is down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors all four sides to the parent with an inset margin.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>Places a fixed-size element at an anchor point of the parent (pivot at the same point).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The element's rectangle in reference units of its canvas.</summary>
    public ScreenRect ReferenceRect
    {
        get
        {
            var parent = ParentRect(out var parentScale);
            var s = Transform.LocalScale;
            // The parent's rectangle is already scaled; sizes and offsets given here in reference units follow its scale.
            float w = ((AnchorMax.X - AnchorMin.X) * parent.Width + SizeDelta.X * parentScale.X) * s.X;
            float h = ((AnchorMax.Y - AnchorMin.Y) * parent.Height + SizeDelta.Y * parentScale.Y) * s.Y;
            float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
            float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
            float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * parentScale.X;
            float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * parentScale.Y;
            return new ScreenRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
        }
    }

    /// <summary>Cumulative scale of this element (its own and its parents').</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = Transform.LocalScale;
            var parent = Transform.Parent?.SceneObject.GetComponent<UiRect>();
            var ps = parent?.WorldScale ?? Vector2.One;
            return new Vector2(s.X * ps.X, s.Y * ps.Y);
        }
    }

    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRect PixelRect
    {
        get
        {
            var r = ReferenceRect;
            float k = Canvas.ScaleFor(Engine.Current.ScreenWidth, Engine.Current.ScreenHeight);
            return new ScreenRect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>Rotation about the screen normal in degrees (clockwise on screen), from the object's local rotation.</summary>
    public float RotationDegrees => Transform.LocalEulerAngles.Z;

    private ScreenRect ParentRect(out Vector2 parentScale)
    {
        var parentT = Transform.Parent;
        if (parentT != null)
        {
            var pr = parentT.SceneObject.GetComponent<UiRect>();
            if (pr != null)
            {
                parentScale = pr.WorldScale;
                return pr.ReferenceRect;
            }
            var canvas = parentT.SceneObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                parentScale = Vector2.One;
                return canvas.ReferenceRect;
            }
        }
        parentScale = Vector2.One;
        float k = Canvas.ScaleFor(Engine.Current.ScreenWidth, Engine.Current.ScreenHeight);
        return new ScreenRect(0f, 0f, Engine.Current.ScreenWidth / k, Engine.Current.ScreenHeight / k);
    }
}
