using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>A visible UI element drawn in its <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Behaviour
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this element catches the pointer (and hides what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect ??= SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The colour to draw this frame: the element's colour times the tint of a button on the same object.</summary>
    public Color DrawColor
    {
        get
        {
            var button = SceneObject.GetComponent<UiButton>();
            return button == null ? Color : Color * button.CurrentTint;
        }
    }
}
