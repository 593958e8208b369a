using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Applies the stored master volume when its scene starts.</summary>
public sealed class SoundmanagAll : Behaviour
{
    protected override void Start() => AudioListener.Volume = PrefKeys.SoundSlider.Get();
}
