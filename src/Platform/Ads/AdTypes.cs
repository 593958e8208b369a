namespace Kelvarin.Platform.Ads;

/// <summary>A network A request: the keywords that target it.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}

/// <summary>An error reported by network A: a code and a message; its text form is what the game logs.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>Where a served advert came from, as network A describes it.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string advertTitle)
    {
        ResponseId = responseId;
        AdvertTitle = advertTitle;
    }

    public string ResponseId { get; }

    public string AdvertTitle { get; }

    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: house, Advert: \"{AdvertTitle}\" }}";
}

/// <summary>What an impression earned: micros of a currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>The reward network A reports for a watched rewarded advert.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>Application state as network A reports it.</summary>
public enum AppState
{
    Background,
    Foreground,
}

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>Anchors of network A's banners.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>Banner formats, in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>The kinds of full-screen advert the networks show.</summary>
public enum AdFormat
{
    Interstitial,
    AppOpen,
    Rewarded,
}
