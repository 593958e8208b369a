namespace Kelvarin.Platform.UI;

/// <summary>Text in a rectangle, with colour and bold markup, alignment and word wrap.</summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = "";
    private readonly List<TextRun> _runs = new();

    public UiLabel() => RaycastTarget = false;

    /// <summary>The text with markup ("[FF0000]red[-]", "[b]bold[/b]").</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            TextMarkup.Parse(_text, _runs);
        }
    }

    /// <summary>The text split into styled runs (parsed when the text changes).</summary>
    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Font size in reference units (pixels at 1920×1080).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    public bool WordWrap { get; set; } = true;

    /// <summary>A dark shadow under the text, for text over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>Drawn smaller (down to half its size) when its widest line would overrun its box, instead of running out.</summary>
    public bool ShrinkToFit { get; set; }
}
