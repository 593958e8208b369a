namespace Kelvarin.Platform.Core;

/// <summary>Size of the window's drawing area in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;

    /// <summary>Whether the screen may dim while the game runs; the host applies it where it can.</summary>
    public static bool KeepAwake { get; set; } = true;

    /// <summary>Asks the host for a window mode and size; it applies them after this frame where it can.</summary>
    public static void RequestDisplay(DisplayMode mode) => Engine.Current.DisplayChanger?.Invoke(mode);
}
