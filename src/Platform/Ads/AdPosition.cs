namespace Kelvarin.Platform.Ads;

/// <summary>Anchors of network A's banners.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
