using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Turns its image from green to white and back every two seconds (the next mission).</summary>
public sealed class ColorpingpongNEW : Behaviour
{
    private UiImage? _target;

    protected override void Awake() => _target = GetComponent<UiImage>() ?? throw new InvalidOperationException($"{this} needs a image to colour.");

    protected override void Update()
    {
        if (_target != null) _target.Color = PingPong.GreenToWhite(PingPong.Wave(Time.Elapsed));
    }
}
