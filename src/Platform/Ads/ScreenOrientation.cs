namespace Kelvarin.Platform.Ads;

/// <summary>Orientation an app-open advert is laid out for.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}
