using Kelvarin.Game.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The one place the first-run volume is written.</summary>
public static class SoundDefaults
{
    public static void Apply()
    {
        if (!PrefKeys.SoundSlider.Exists) PrefKeys.SoundSlider.Set(1f);
    }
}
