using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.UI;

/// <summary>A clickable element: tints its graphic by state and calls <see cref="OnClick"/> when pressed and released over it.</summary>
public sealed class UiButton : Behaviour, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Tint in the normal state; the game recolours toggle buttons through it.</summary>
    public Color DefaultColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.88f, 0.88f, 0.88f);

    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.6f);

    internal bool Hovered;
    internal bool Pressed;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor :
        Pressed ? DefaultColor * PressedColor :
        Hovered ? DefaultColor * HoverColor :
        DefaultColor;

    /// <summary>Presses the button as a click would (ignored when not interactable or inactive).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();
}
