using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>A label that names the key of an action and follows a rebinding at once (the settings open over the pause panel).</summary>
public sealed class KeyHintLabel : Behaviour
{
    public GameAction Action;
    public UiLabel? Label;

    private int _seen = -1;

    protected override void Update()
    {
        int version = Controls.Bindings.Version;
        if (version == _seen || Label == null) return;
        _seen = version;
        Label.Text = Binding.FirstKeyName(Controls.Bindings.For(Action));
    }
}
