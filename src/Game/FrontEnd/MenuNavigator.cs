/*
 * Polls the menu actions each frame and turns directions into unit steps for the FocusRing, with
 * negative y as up. Awake keeps a ring already assigned, otherwise takes one from its own object,
 * and throws if there is none.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Moves a menu's focus ring with the menu actions and presses the focused button on accept.</summary>
public sealed class MenuNavigator : Behaviour
{
    public FocusRing? Ring;

    protected override void Awake() => Ring ??= GetComponent<FocusRing>() ?? throw new InvalidOperationException($"{this} needs a focus ring.");

    protected override void Update()
    {
        if (Ring == null) return;
        if (Controls.Pressed(GameAction.MenuUp)) Ring.Move(new Vector2(0f, -1f));
        if (Controls.Pressed(GameAction.MenuDown)) Ring.Move(new Vector2(0f, 1f));
        if (Controls.Pressed(GameAction.MenuLeft)) Ring.Move(new Vector2(-1f, 0f));
        if (Controls.Pressed(GameAction.MenuRight)) Ring.Move(new Vector2(1f, 0f));
        // When Press returns false, accept steps the ring down instead.
        if (Controls.Pressed(GameAction.MenuAccept) && !Ring.Press()) Ring.Move(new Vector2(0f, 1f));
    }
}
