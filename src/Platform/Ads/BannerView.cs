namespace Kelvarin.Platform.Ads;

/// <summary>
/// A banner of network A at an anchor of the screen. Once loaded it shows itself until destroyed;
/// its events are raised on the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworkA _network;
    private int _loadGeneration;

    internal BannerView(AdNetworkA network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>The advert on show, or null while nothing has loaded.</summary>
    public HouseAdvert? Advert { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the banner is on screen.</summary>
    public bool IsVisible => Advert != null && !IsDestroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    private ResponseInfo? _response;

    /// <summary>Requests an advert for the banner; it appears at its anchor once loaded.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        int generation = ++_loadGeneration;
        _network.LoadBanner(this, request, generation);
    }

    public ResponseInfo? GetResponseInfo() => _response;

    /// <summary>Removes the banner from the screen; it raises nothing more.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.Services.Screen.RemoveBanner(this);
    }

    internal bool IsCurrentLoad(int generation) => generation == _loadGeneration && !IsDestroyed;

    internal void Filled(HouseAdvert advert, ResponseInfo response)
    {
        Advert = advert;
        _response = response;
        _network.Services.Screen.AddBanner(this);
        OnBannerAdLoaded?.Invoke();
    }

    internal void RaiseLoadFailed(AdError error) => OnBannerAdLoadFailed?.Invoke(error);
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}
