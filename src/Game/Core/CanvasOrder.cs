namespace Kelvarin.Game.Core;

/// <summary>
/// The mission's canvases, back to front: its screen, the lock screens over it, the hit alerts over those, and the
/// result and pause panels over everything, so a lock screen never hides a panel or a blow.
/// </summary>
public static class CanvasOrder
{
    public const int Mission = 10;
    public const int LockScreen = 30;
    public const int Alerts = 35;
    public const int Panels = 40;
}
