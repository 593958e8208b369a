namespace Kelvarin.Platform.Ads;

public enum InitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}

public enum LoadError
{
    Unknown,
    Initialize,
    Internal,
    InvalidArgument,
    NoFill,
    Timeout,
}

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

/// <summary>How a shown placement ended: closed early, watched to the end, or cut short by the network.</summary>
public enum ShowCompletionState
{
    Skipped,
    Completed,
    Undetermined,
}

/// <summary>Hears the end of network B's initialisation.</summary>
public interface IInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(InitializationError error, string message);
}

/// <summary>Hears how a placement load ended.</summary>
public interface ILoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, LoadError error, string message);
}

/// <summary>Hears a placement's show from start to end.</summary>
public interface IShowListener
{
    void OnShowFailure(string placementId, ShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, ShowCompletionState state);
}
