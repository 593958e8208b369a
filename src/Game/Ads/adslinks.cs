using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Ads;

// The all-lower-case name is the game's own; scenes and buttons know the component by it.
/// <summary>One more promotion button: opens the store page of the sixth promoted game.</summary>
public sealed class adslinks : Behaviour
{
    public void openPromoLink() => Application.OpenUrl(AdBuildSettings.PromotedGames[5].StorePage);
}
