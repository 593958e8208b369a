using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Keeps the cursor free (and shown) while a menu is up, whatever the scene before left it in.</summary>
public sealed class MenuCursor : Behaviour
{
    protected override void Update()
    {
        if (Input.CursorLocked) Input.CursorLocked = false;
    }
}
