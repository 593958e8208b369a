using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>
/// A highlight that moves between the buttons a player can press now, so menus work from the keyboard or a
/// gamepad as well as the mouse. A button counts while it is active, interactable and the topmost element at
/// its own centre: buttons under a dialog are skipped without the menu saying so. The ring sits on the
/// object's canvas, which should draw above the menu's; buttons of canvases drawn above it (adverts) are not
/// the menu's and are never focused.
/// </summary>
public sealed class FocusRing : Behaviour
{
    private readonly List<UiButton> _all = new();
    private readonly List<UiButton> _candidates = new();
    private UiImage? _ring;

    /// <summary>Space between the button's edge and the ring, in reference units.</summary>
    public float Padding { get; set; } = 8f;

    public Color RingColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>
    /// The button under the ring, or null before the first move. While another screen covers it the ring is hidden and
    /// the focus waits on it, to show again once the screen is gone.
    /// </summary>
    public UiButton? Focused { get; private set; }

    protected override void Awake()
    {
        var obj = new SceneObject(Name + " Ring");
        obj.Transform.SetParent(Transform, false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        _ring = obj.AddComponent<UiImage>();
        _ring.Shape = ImageShape.RoundedRectangle;
        // A faint wash inside the ring: the renderer draws no outline around a fully clear shape.
        _ring.Color = new Color(1f, 0.9f, 0.5f, 0.1f);
        _ring.OutlineColor = RingColor;
        _ring.OutlineWidth = 6f;
        _ring.RaycastTarget = false;
        _ring.Enabled = false;
    }

    /// <summary>Fills <paramref name="into"/> with the buttons that can be pressed now, in creation order.</summary>
    public void Candidates(List<UiButton> into)
    {
        into.Clear();
        _all.Clear();
        Engine.Current.CollectComponents(_all);
        int above = GetComponentInParent<Canvas>()?.SortOrder ?? int.MaxValue;
        foreach (var b in _all)
        {
            if (b.IsDestroyed || !b.IsActiveAndEnabled || !b.Interactable) continue;
            if ((b.GetComponentInParent<Canvas>()?.SortOrder ?? 0) >= above) continue;
            var rect = b.SceneObject.GetComponent<UiRect>();
            if (rect == null) continue;
            var hit = Engine.Current.Ui.HitTest(rect.PixelRect.Center);
            if (hit != null && ButtonAbove(hit.SceneObject) == b) into.Add(b);
        }
    }

    /// <summary>
    /// Moves the ring to the nearest pressable button in <paramref name="direction"/> (screen axes, +Y down); with
    /// nothing focused yet, focuses the top-left one. Returns whether the focus changed.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        Candidates(_candidates);
        // Nothing pressable (a screen covers the menu): the focus waits where it was for the menu to come back.
        if (_candidates.Count == 0) return false;
        if (Focused == null || !_candidates.Contains(Focused))
        {
            Focused = TopLeft(_candidates);
            return true;
        }
        var fromRect = RectOf(Focused);
        var from = fromRect.Center;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        var dir = Vector2.Normalize(direction);
        bool vertical = MathF.Abs(dir.Y) >= MathF.Abs(dir.X);
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            var rect = RectOf(b);
            var d = rect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Buttons in line with this one (their spans overlap across the way asked for) come first, nearest
            // first; the rest only when none is in line, straight ahead beating near but far to the side.
            bool inLine = vertical
                ? rect.X < fromRect.Right && rect.Right > fromRect.X
                : rect.Y < fromRect.Bottom && rect.Bottom > fromRect.Y;
            float score = inLine ? along + 0.1f * across : 1e6f + along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best == null) return false;
        Focused = best;
        return true;
    }

    /// <summary>Presses the focused button, as a click would; false when nothing pressable is focused.</summary>
    public bool Press()
    {
        if (Focused == null) return false;
        Candidates(_candidates);
        if (!_candidates.Contains(Focused))
        {
            Focused = null;
            return false;
        }
        Focused.Click();
        return true;
    }

    /// <summary>Puts the ring on <paramref name="button"/> (null hides it).</summary>
    public void Focus(UiButton? button) => Focused = button;

    protected override void LateUpdate()
    {
        if (_ring == null) return;
        var f = Focused;
        bool show = f != null && !f.IsDestroyed && f.IsActiveAndEnabled && f.Interactable && !Covered(f);
        if (!show)
        {
            _ring.Enabled = false;
            return;
        }
        var r = f!.SceneObject.GetComponent<UiRect>()!.ReferenceRect;
        var rect = _ring.Rect;
        rect.AnchoredPosition = new Vector2(r.X - Padding, r.Y - Padding);
        rect.SizeDelta = new Vector2(r.Width + 2f * Padding, r.Height + 2f * Padding);
        _ring.CornerRadius = MathF.Min(24f, 0.5f * (r.Height + 2f * Padding));
        _ring.OutlineColor = RingColor;
        _ring.Enabled = true;
    }

    // Another screen over the focused button (settings, a dialog, an advert) has a focus of its own: one ring at a time.
    private static bool Covered(UiButton b)
    {
        var hit = Engine.Current.Ui.HitTest(RectOf(b).Center);
        return hit == null || ButtonAbove(hit.SceneObject) != b;
    }

    private static ScreenRect RectOf(UiButton b) => b.SceneObject.GetComponent<UiRect>()!.PixelRect;

    private static Vector2 CentreOf(UiButton b) => RectOf(b).Center;

    private static UiButton TopLeft(List<UiButton> buttons)
    {
        var best = buttons[0];
        var bc = CentreOf(best);
        for (int i = 1; i < buttons.Count; i++)
        {
            var c = CentreOf(buttons[i]);
            if (c.Y < bc.Y - 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X))
            {
                best = buttons[i];
                bc = c;
            }
        }
        return best;
    }

    private static UiButton? ButtonAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<UiButton>();
            if (b != null) return b;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
