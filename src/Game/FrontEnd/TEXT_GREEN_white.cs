using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Turns its text from green to white and back every two seconds.</summary>
public sealed class TEXT_GREEN_white : Behaviour
{
    private UiLabel? _target;

    protected override void Awake() => _target = GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{this} needs a label to colour.");

    protected override void Update()
    {
        if (_target != null) _target.Color = PingPong.GreenToWhite(PingPong.Wave(Time.Elapsed));
    }
}
