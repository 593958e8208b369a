namespace Kelvarin.Platform.Ads;

/// <summary>Why network B could not show a placement.</summary>
public enum ShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
}
