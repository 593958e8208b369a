using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>An on-screen button read as held while the finger stays on it.</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Held { get; private set; }

    public void OnPointerDown(PointerEvent e) => Held = true;

    public void OnPointerUp(PointerEvent e) => Held = false;

    protected override void OnDisable() => Held = false;
}
