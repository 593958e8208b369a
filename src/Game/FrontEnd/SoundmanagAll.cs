using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Applies the stored master volume when its scene starts, as the sound switches leave it.</summary>
public sealed class SoundmanagAll : Behaviour
{
    protected override void Start() => MasterVolume.Apply();
}
