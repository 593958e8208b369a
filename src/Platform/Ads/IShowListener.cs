namespace Kelvarin.Platform.Ads;

/// <summary>Hears a placement's show from start to end.</summary>
public interface IShowListener
{
    void OnShowFailure(string placementId, ShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, ShowCompletionState state);
}
