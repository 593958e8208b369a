using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Platform.UI;

/// <summary>
/// Finds what the pointer is over and delivers down, drag, up and click to UI elements, at the start of
/// each frame before any update. Also lists the visible graphics in draw order for the renderer.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiGraphic> _drawables = new();
    private SceneObject? _pressedObject;
    private Vector2 _pressPosition;
    private UiButton? _hovered;
    private UiButton? _pressedButton;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>True while the pointer is over a UI element that catches it (the game then ignores it for the world).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Every visible graphic, back to front: canvases by sort order, then hierarchy order.</summary>
    public void CollectDrawables(List<UiGraphic> into)
    {
        _canvases.Clear();
        _engine.CollectComponents(_canvases);
        SortCanvases();
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            Collect(canvas.Transform, into);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable and allocation-free for a handful of canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>The topmost pointer-catching graphic at a pixel position, or null.</summary>
    public UiGraphic? HitTest(Vector2 pixel)
    {
        _drawables.Clear();
        CollectDrawables(_drawables);
        for (int i = _drawables.Count - 1; i >= 0; i--)
        {
            var g = _drawables[i];
            if (g.RaycastTarget && g.Rect.PixelRect.Contains(pixel)) return g;
        }
        return null;
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        var pos = input.MousePosition;
        var hit = input.CursorLocked ? null : HitTest(pos);
        PointerOverUi = hit != null;

        var hoveredButton = hit == null ? null : FindUp<UiButton>(hit.SceneObject);
        if (hoveredButton != _hovered)
        {
            if (_hovered != null) _hovered.Hovered = false;
            _hovered = hoveredButton;
            if (_hovered != null) _hovered.Hovered = true;
        }

        if (input.GetMouseButtonDown(MouseButton.Left) && hit != null)
        {
            _pressedObject = hit.SceneObject;
            _pressPosition = pos;
            _pressedButton = FindUp<UiButton>(hit.SceneObject);
            if (_pressedButton != null) _pressedButton.Pressed = true;
            FindUp<IPointerDownHandler>(hit.SceneObject)?.OnPointerDown(new PointerEvent(pos, Vector2.Zero, pos));
        }

        if (_pressedObject != null && input.GetMouseButton(MouseButton.Left) && input.MouseDelta != Vector2.Zero)
            FindUp<IDragHandler>(_pressedObject)?.OnDrag(new PointerEvent(pos, input.MouseDelta, _pressPosition));

        if (_pressedObject != null && !input.GetMouseButton(MouseButton.Left))
        {
            var pressed = _pressedObject;
            _pressedObject = null;
            if (_pressedButton != null) _pressedButton.Pressed = false;
            _pressedButton = null;
            var e = new PointerEvent(pos, input.MouseDelta, _pressPosition);
            if (!pressed.IsDestroyed) FindUp<IPointerUpHandler>(pressed)?.OnPointerUp(e);
            var clickTarget = FindUp<IPointerClickHandler>(pressed);
            if (clickTarget != null && hit != null && FindUp<IPointerClickHandler>(hit.SceneObject) == clickTarget && !pressed.IsDestroyed)
                clickTarget.OnPointerClick(e);
        }
    }

    private static T? FindUp<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T found && comps[i].IsActiveAndEnabled) return found;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
