namespace Kelvarin.Platform.Ads;

/// <summary>The kinds of full-screen advert the networks show.</summary>
public enum AdFormat
{
    Interstitial,
    AppOpen,
    Rewarded,
}
