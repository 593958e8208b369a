using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The second sound on/off pair, the same as <see cref="soundsbtn"/>.</summary>
public sealed class mutesounds : Behaviour
{
    public SceneObject? so;
    public SceneObject? sof;

    protected override void Start() => SoundSwitch.Start(so, sof);

    public void SoundOn() => SoundSwitch.TurnOff(so, sof);

    public void SoundOff() => SoundSwitch.TurnOn(so, sof);
}
