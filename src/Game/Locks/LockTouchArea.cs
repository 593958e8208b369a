using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Locks;

/// <summary>The lock-picking screen's touch area: a press anywhere on it (mouse or finger) is the touch.</summary>
public sealed class LockTouchArea : Behaviour, IPointerDownHandler
{
    public ClassLockPicking? Lock;

    public void OnPointerDown(PointerEvent e) => Lock?.containerTouched();
}
