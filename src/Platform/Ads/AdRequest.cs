namespace Kelvarin.Platform.Ads;

/// <summary>A network A request: the keywords that target it.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
