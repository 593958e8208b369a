namespace Kelvarin.Platform.Ads;

/// <summary>Why network B could not load a placement.</summary>
public enum LoadError
{
    Unknown,
    Initialize,
    Internal,
    InvalidArgument,
    NoFill,
    Timeout,
}
