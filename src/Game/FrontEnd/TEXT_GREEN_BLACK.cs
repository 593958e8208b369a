using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Turns its text from magenta to black and back every two seconds.</summary>
public sealed class TEXT_GREEN_BLACK : Behaviour
{
    private UiLabel? _target;

    protected override void Awake() => _target = GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{this} needs a label to colour.");

    protected override void Update()
    {
        if (_target != null) _target.Color = PingPong.MagentaToBlack(PingPong.Wave(Time.Elapsed));
    }
}
