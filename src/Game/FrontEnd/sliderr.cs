using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>A counting bar: one step a frame up to 100.</summary>
public sealed class sliderr : Behaviour
{
    public const int Top = 100;

    public int num;
    public UiProgressBar? slider;

    protected override void Update()
    {
        if (slider != null) slider.Value = num;
        num = Math.Min(num + 1, Top);
    }
}
