namespace Kelvarin.Platform.Ads;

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
