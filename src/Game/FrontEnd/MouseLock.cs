using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Hides the mouse cursor every frame its screen is up (a loading screen, where there is nothing to point at); shows it again after.</summary>
public sealed class MouseLock : Behaviour
{
    protected override void Update() => Input.CursorHidden = true;

    protected override void OnDisable()
    {
        if (Engine.HasCurrent) Input.CursorHidden = false;
    }
}
