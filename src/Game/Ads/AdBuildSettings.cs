using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Ads;

/// <summary>
/// The advertising and sharing settings of the build: ad identifiers, the request keyword, the store pages
/// and the promoted games. None of them is a secret; the networks they name are served on the machine.
/// </summary>
public static class AdBuildSettings
{
    // Network A ad units.
    public const string InterstitialUnitId = "house-a/interstitial";
    public const string AppOpenUnitId = "house-a/app-open";
    public const string BannerUnitId = "house-a/banner";
    public const string RewardedUnitId = "house-a/rewarded";

    /// <summary>The one keyword every keyworded network A request carries.</summary>
    public const string RequestKeyword = "prison escape";

    // Network B.
    public const string NetworkBDisplayName = "Lantern";
    public const string NetworkBAndroidGameId = "5104211";
    public const string NetworkBIosGameId = "5104210";
    public const bool NetworkBTestMode = true;
    public const string NetworkBInterstitialPlacement = "Interstitial_Android";
    public const string NetworkBRewardedPlacement = "Rewarded_Android";

    // How the simulated networks serve: every request filled, after a short wait.
    public const double FillRate = 1.0;
    public const float LoadLatencySeconds = 0.6f;

    // Sharing.
    public const string GameName = "Kelvarin";
    public const string StorePage = "https://store.example.com/games/kelvarin";

    /// <summary>A game the menus promote: the key its button passes, its name, a line about it and its store page.</summary>
    public sealed record PromotedGame(string Key, string Title, string Tagline, string StorePage);

    /// <summary>The five games of the rotating promotion panels, then the sixth of the single promotion link.</summary>
    public static readonly IReadOnlyList<PromotedGame> PromotedGames =
    [
        new("harbourheist", "Harbour Heist", "Crack the dockside vault before dawn.", "https://store.example.com/games/harbour-heist"),
        new("skycourier", "Sky Courier", "Fly parcels through the mountain passes.", "https://store.example.com/games/sky-courier"),
        new("tractorvalley", "Tractor Valley", "Plough, sow and harvest a whole valley.", "https://store.example.com/games/tractor-valley"),
        new("nightshift", "Night Shift", "Keep the museum safe until sunrise.", "https://store.example.com/games/night-shift"),
        new("canyonrally", "Canyon Rally", "Race the dust roads of the red canyon.", "https://store.example.com/games/canyon-rally"),
        new("lockpicklab", "Lockpick Lab", "A hundred locks, one steady hand.", "https://store.example.com/games/lockpick-lab"),
    ];

    /// <summary>The adverts the networks serve: the game's own modes and vehicles, then the promoted games.</summary>
    public static IReadOnlyList<HouseAdvert> HouseAdverts { get; } = BuildHouseAdverts();

    /// <summary>Gives the engine's ad networks the house adverts, their fill and latency, and network B's rewarded placement.</summary>
    public static void Apply(Engine engine)
    {
        var services = AdServices.For(engine);
        services.Catalogue = HouseAdverts;
        services.Settings.FillRate = FillRate;
        services.Settings.LoadLatencySeconds = LoadLatencySeconds;
        services.Settings.NetworkBRewardedPlacements.Add(NetworkBRewardedPlacement);
    }

    private static List<HouseAdvert> BuildHouseAdverts()
    {
        var adverts = new List<HouseAdvert>
        {
            new("Fifteen nights to get out", "Sneak past the guards, pick the locks, break out of Kelvarin.", "Play now",
                new Color(0.10f, 0.11f, 0.16f), new Color(0.96f, 0.64f, 0.14f)),
            new("Take to the skies", "Flight missions: rings, stars and a landing strip at dusk.", "Fly now",
                new Color(0.09f, 0.22f, 0.38f), new Color(0.45f, 0.82f, 1f)),
            new("Harvest season", "Farm missions: steer the tractor, work every field.", "Start farming",
                new Color(0.16f, 0.26f, 0.10f), new Color(0.86f, 0.84f, 0.30f)),
            new("The garage is open", "Twenty vehicles to buy with the cash you earn.", "Visit garage",
                new Color(0.26f, 0.08f, 0.08f), new Color(1f, 0.42f, 0.30f)),
        };
        var colours = new (Color Back, Color Accent)[]
        {
            (new Color(0.05f, 0.18f, 0.22f), new Color(0.30f, 0.90f, 0.80f)),
            (new Color(0.20f, 0.12f, 0.30f), new Color(0.80f, 0.60f, 1f)),
        };
        for (int i = 0; i < PromotedGames.Count; i++)
        {
            var game = PromotedGames[i];
            var (back, accent) = colours[i % colours.Length];
            adverts.Add(new HouseAdvert(game.Title, game.Tagline, "Get it", back, accent, game.StorePage));
        }
        return adverts;
    }
}
