using Kelvarin.Game.Ads;

namespace Kelvarin.Game.Menus;

/// <summary>The addresses the menus open: build settings, like the store pages of the adverts.</summary>
public static class MenuLinks
{
    public const string RateUs = AdBuildSettings.StorePage;
    public const string MoreGames = "https://store.example.com/makers/kelvarin";
    public const string PrivacyPolicy = "https://kelvarin.example.com/privacy";
}
