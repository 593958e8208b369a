/*
 * Holds a banner's width and height as an immutable value, equal when both match.
 */
namespace Kelvarin.Platform.Ads;

/// <summary>Banner formats, in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}
