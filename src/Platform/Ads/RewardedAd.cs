namespace Kelvarin.Platform.Ads;

/// <summary>A full-screen advert that pays a reward when the player sits it out.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private readonly Reward _reward;

    internal RewardedAd(AdNetworkA network, HouseAdvert advert, ResponseInfo response, Reward reward)
        : base(network, AdFormat.Rewarded, advert, response) => _reward = reward;

    /// <summary>Shows the advert; <paramref name="userRewardEarnedCallback"/> runs (on the main thread) once the player has earned the reward.</summary>
    public void Show(Action<Reward> userRewardEarnedCallback)
    {
        ArgumentNullException.ThrowIfNull(userRewardEarnedCallback);
        ShowCore(() => userRewardEarnedCallback(_reward));
    }
}
