namespace Kelvarin.Platform.Ads;

/// <summary>How a shown placement ended: closed early, watched to the end, or cut short by the network.</summary>
public enum ShowCompletionState
{
    Skipped,
    Completed,
    Undetermined,
}
