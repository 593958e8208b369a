using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Farm.Field;

namespace Kelvarin.Vehicles.Farm.Scene;

/// <summary>Fills the progress bar under the "Done !" text from the counter's pieces.</summary>
public sealed class ProgressBar : Behaviour
{
    public fasalColliderScript? cutter;
    public hallcolliderscript? plough;
    public UiImage? bar;

    protected override void Update()
    {
        if (bar == null) return;
        float count = cutter?.count ?? plough?.count ?? 0f;
        bar.FillAmount = Math.Clamp(FieldProgress.Percent(count) / 100f, 0f, 1f);
    }
}
