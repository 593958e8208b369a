namespace Kelvarin.Platform.Ads;

/// <summary>What an impression earned: micros of a currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
