using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// What the networks have on screen: at most one full-screen advert, the loaded banners and the share panel.
/// While a full-screen advert is up the game's time scale is 0 and the game reads no key; Escape closes the
/// advert once its close button shows. Banners never touch the keyboard.
/// </summary>
public sealed class AdScreen
{
    private readonly AdServices _services;
    private readonly List<BannerView> _banners = new();
    private AdOverlayView? _view;
    private float _savedTimeScale = 1f;
    private long _upSinceFrame = -1;

    internal AdScreen(AdServices services) => _services = services;

    /// <summary>The full-screen advert on show, or null.</summary>
    public FullScreenPresentation? Current { get; private set; }

    /// <summary>Banners on screen, in the order they appeared.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public bool FullScreenUp => Current != null;

    /// <summary>Puts a full-screen advert up; false when another one (or the share panel) already covers the screen.</summary>
    internal bool ShowFullScreen(FullScreenPresentation shown)
    {
        if (Current != null || _services.ShareSheet.IsOpen) return false;
        Current = shown;
        _services.Cap.Shown(shown.Format);
        _upSinceFrame = _services.Engine.Clock.FrameCount;
        var clock = _services.Engine.Clock;
        _savedTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        UpdateKeyBlock();
        View.ShowFullScreen(shown);
        AdSounds.Play(_services.Engine);
        return true;
    }

    /// <summary>The close button (or Escape); does nothing while the button is hidden.</summary>
    public void PressClose()
    {
        var shown = Current;
        if (shown == null || !shown.CanClose) return;
        Close(shown.CountdownDone ? AdEnding.ClosedAfterCountdown : AdEnding.ClosedEarly);
    }

    /// <summary>A click on the advert itself: reported to its network, and a promoted game's store page opens.</summary>
    public void PressAdvert()
    {
        var shown = Current;
        if (shown == null) return;
        shown.OnClick?.Invoke();
        OpenLink(shown.Advert);
    }

    /// <summary>Takes the full-screen advert down without the player (reported as interrupted).</summary>
    public void Dismiss()
    {
        if (Current != null) Close(AdEnding.Interrupted);
    }

    private void Close(AdEnding ending)
    {
        var shown = Current!;
        Current = null;
        // The game may have been paused under the advert; give it back the scale it had.
        _services.Engine.Clock.TimeScale = _savedTimeScale;
        UpdateKeyBlock();
        View.HideFullScreen();
        shown.OnClosed?.Invoke(ending);
    }

    /// <summary>A click on a banner.</summary>
    public void PressBanner(BannerView banner)
    {
        if (!banner.IsVisible) return;
        _services.NetworkA.BannerClicked(banner);
        if (banner.Advert != null) OpenLink(banner.Advert);
    }

    internal void AddBanner(BannerView banner)
    {
        if (!_banners.Contains(banner)) _banners.Add(banner);
        View.RefreshBanners(_banners);
    }

    internal void RemoveBanner(BannerView banner)
    {
        if (!_banners.Remove(banner)) return;
        View.RefreshBanners(_banners);
    }

    internal void ShareOpened()
    {
        _upSinceFrame = _services.Engine.Clock.FrameCount;
        UpdateKeyBlock();
    }

    internal void ShareClosed() => UpdateKeyBlock();

    internal AdOverlayView View
    {
        get
        {
            if (_view == null || _view.IsGone) _view = AdOverlayView.Create(this, _services);
            return _view;
        }
    }

    /// <summary>Runs once per frame, in real time, from the overlay's own component.</summary>
    internal void Tick(float unscaledSeconds)
    {
        var input = _services.Engine.Input;
        // The Escape that opened a pause panel (and its advert) in this frame is not also the one that closes it.
        bool escape = input.GetKeyDownUnblocked(Key.Escape) && _services.Engine.Clock.FrameCount != _upSinceFrame;
        if (_services.ShareSheet.IsOpen)
        {
            if (escape)
            {
                _services.ShareSheet.Close();
                input.ConsumeKeyDown(Key.Escape);
            }
            return;
        }
        var shown = Current;
        if (shown == null) return;
        if (float.IsFinite(unscaledSeconds) && unscaledSeconds > 0f) shown.Elapsed += MathF.Min(unscaledSeconds, Time.MaxFrameSeconds);
        if (shown.CountdownDone && !shown.CountdownReported)
        {
            shown.CountdownReported = true;
            shown.OnCountdownDone?.Invoke();
        }
        View.UpdateFullScreen(shown);
        // The Escape that closes the advert is not also the menu's back key behind it, read later in the frame.
        if (escape && shown.CanClose)
        {
            PressClose();
            input.ConsumeKeyDown(Key.Escape);
        }
    }

    private void UpdateKeyBlock() => _services.Engine.Input.KeysBlocked = Current != null || _services.ShareSheet.IsOpen;

    private void OpenLink(HouseAdvert advert)
    {
        if (advert.Link == null) return;
        var engine = _services.Engine;
        engine.MakeCurrent();
        Application.OpenUrl(advert.Link);
    }
}
