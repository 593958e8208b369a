using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// One of the game's own adverts that the simulated networks serve: a mode, a vehicle or a promoted game.
/// <paramref name="Link"/> is opened when the advert is clicked; null for the game's own modes.
/// </summary>
public sealed record HouseAdvert(string Title, string Tagline, string CallToAction, Color Background, Color Accent, string? Link = null)
{
    /// <summary>Served when the game supplied no catalogue.</summary>
    public static readonly HouseAdvert Placeholder =
        new("House advert", "An advert of the game's own.", "OK", new Color(0.15f, 0.2f, 0.3f), new Color(0.95f, 0.65f, 0.15f));
}
