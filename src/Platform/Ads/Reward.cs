namespace Kelvarin.Platform.Ads;

/// <summary>The reward network A reports for a watched rewarded advert.</summary>
public readonly record struct Reward(string Type, double Amount);
