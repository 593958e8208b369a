namespace Kelvarin.Platform.Ads;

/// <summary>Application state as network A reports it.</summary>
public enum AppState
{
    Background,
    Foreground,
}
