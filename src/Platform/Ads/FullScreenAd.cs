namespace Kelvarin.Platform.Ads;

/// <summary>
/// A loaded full-screen advert of network A: can it be shown, show it once, destroy it, and its events.
/// Events are raised on the main thread, a frame after the network raised them on its worker.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetworkA _network;
    private readonly ResponseInfo _response;
    private bool _shown;

    private protected FullScreenAd(AdNetworkA network, AdFormat format, HouseAdvert advert, ResponseInfo response)
    {
        _network = network;
        Format = format;
        Advert = advert;
        _response = response;
    }

    public AdFormat Format { get; }

    /// <summary>The house advert this load was filled with.</summary>
    public HouseAdvert Advert { get; }

    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the advert is loaded, not yet shown and not destroyed, and (an interstitial) not held back by the frequency cap.</summary>
    public bool CanShowAd() => !_shown && !IsDestroyed && !Capped;

    private bool Capped => Format == AdFormat.Interstitial && _network.Services.Cap.InterstitialCapped;

    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>Frees the advert; a destroyed advert shows nothing and raises nothing more.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowCore(Action? onCountdownDone)
    {
        if (!CanShowAd())
        {
            var error = IsDestroyed ? "The ad was destroyed." : _shown ? "The ad has already been shown." : "The ad is not ready yet.";
            _network.Raise(this, () => OnAdFullScreenContentFailed?.Invoke(new AdError(1, error)));
            return;
        }
        _shown = true;
        _network.Present(this, onCountdownDone);
    }

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaisePaid(AdValue value) => OnAdPaid?.Invoke(value);
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
}
