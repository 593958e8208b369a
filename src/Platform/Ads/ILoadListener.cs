namespace Kelvarin.Platform.Ads;

/// <summary>Hears how a placement load ended.</summary>
public interface ILoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, LoadError error, string message);
}
