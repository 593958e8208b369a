using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Platform.UI;

/// <summary>Fades the colour of the widget or the world sprite on its object.</summary>
public sealed class TweenColor : Tweener
{
    private UiGraphic? _graphic;
    private SpriteRenderer? _sprite;
    private bool _resolved;

    public Color From { get; set; } = Color.White;

    public Color To { get; set; } = Color.White;

    protected override void Sample(float factor)
    {
        // Looked up once, on first use, so the target may be added after the tween.
        if (!_resolved)
        {
            _graphic = GetComponent<UiGraphic>();
            _sprite = _graphic == null ? GetComponent<SpriteRenderer>() : null;
            _resolved = _graphic != null || _sprite != null;
        }
        var c = Color.Lerp(From, To, factor);
        if (_graphic != null) _graphic.Color = c;
        else if (_sprite != null) _sprite.Color = c;
    }
}
