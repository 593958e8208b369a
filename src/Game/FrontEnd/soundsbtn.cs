using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>A sound on/off pair: <see cref="so"/> shows while sound is on, <see cref="sof"/> while it is off.</summary>
public sealed class soundsbtn : Behaviour
{
    public SceneObject? so;
    public SceneObject? sof;

    protected override void Start() => SoundSwitch.Start(so, sof);

    public void soundon() => SoundSwitch.TurnOff(so, sof);

    public void soudoff() => SoundSwitch.TurnOn(so, sof);
}
