namespace Kelvarin.Platform.Ads;

/// <summary>How a full-screen advert left the screen.</summary>
public enum AdEnding
{
    /// <summary>The player closed it before its countdown ran out.</summary>
    ClosedEarly,

    /// <summary>The player closed it after the countdown.</summary>
    ClosedAfterCountdown,

    /// <summary>The host took it down without the player (the game closing, a test clearing the screen).</summary>
    Interrupted,
}
