namespace Kelvarin.Platform.Ads;

/// <summary>Why network B could not start.</summary>
public enum InitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
