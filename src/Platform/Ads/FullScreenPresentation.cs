namespace Kelvarin.Platform.Ads;

/// <summary>
/// A full-screen advert on the screen: what it shows, its countdown and what the network wants to hear
/// when the countdown ends, the advert is clicked or the player closes it.
/// </summary>
public sealed class FullScreenPresentation
{
    public FullScreenPresentation(AdFormat format, HouseAdvert advert, float countdownSeconds, string badge)
    {
        Format = format;
        Advert = advert;
        CountdownSeconds = MathF.Max(0f, countdownSeconds);
        Badge = badge;
    }

    public AdFormat Format { get; }

    public HouseAdvert Advert { get; }

    public float CountdownSeconds { get; }

    /// <summary>Extra text beside the advert's label ("Test mode" on network B's test adverts).</summary>
    public string Badge { get; }

    /// <summary>Real seconds the advert has been up.</summary>
    public float Elapsed { get; internal set; }

    public float SecondsLeft => MathF.Max(0f, CountdownSeconds - Elapsed);

    public bool CountdownDone => Elapsed >= CountdownSeconds;

    /// <summary>Whether the close button is on screen: at once for a rewarded advert (closing early skips it), else after the countdown.</summary>
    public bool CanClose => Format == AdFormat.Rewarded || CountdownDone;

    internal bool CountdownReported;

    internal Action? OnCountdownDone { get; init; }

    internal Action? OnClick { get; init; }

    /// <summary>Called with how the advert ended.</summary>
    internal Action<AdEnding>? OnClosed { get; init; }
}
