/*
 * Manages network A banners through seven position slots and one separate general-purpose banner.
 * The show methods go through the init methods to Replace, which empties the slot, creates a view
 * and requests an advert; the hide methods go straight to Hide. Both helpers take the slot field
 * by ref, so they can update whichever field the caller names. The general-purpose banner lives in
 * _bannerView and has its own path: LoadAd creates the view when needed, CreateBannerView attaches
 * the logging handlers, and DestroyAd clears it.
 */
using System.Globalization;

using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Ads;

/// <summary>
/// Network A banners at fixed screen positions, one slot per position: showing a position replaces its banner
/// with a fresh one, hiding it destroys it. A separate general-purpose banner at the top logs its events.
/// </summary>
public sealed class Bannerads : Behaviour
{
    public static Bannerads? Instance;

    /// <summary>
    /// AdsObjects.Create sets this after adding the component. Every view made here, slot or
    /// general-purpose, uses the same unit id, so it must be set before the first show.
    /// </summary>
    public string _adbanner_Id = "";
    public BannerView? _bannerView;
    public BannerView? bannerViewmedium;
    public BannerView? bannerViewbottomLeft;
    public BannerView? bannerViewbottomRight;
    public BannerView? bannerViewbottomCentre;
    public BannerView? bannerViewtopLeft;
    public BannerView? bannerViewtopRight;
    /// <summary>
    /// Uses the same screen position as _bannerView but is a separate field, so hideBannertopCentre
    /// leaves the general-purpose banner up and DestroyAd leaves this one up.
    /// </summary>
    public BannerView? bannerViewtopCentre;

    static Bannerads() => ClassState.Register(static () => Instance = null);

    private static AdNetworkA NetworkA => AdServices.Current.NetworkA;

    protected override void Start()
    {
        SharedInstance.Claim(this, ref Instance);
        NetworkA.Initialize(static () => { });
    }

    protected override void OnDestroy()
    {
        SharedInstance.Release(this, ref Instance);
    }

    public void showBannerTopLeft() => initBannerTopLeft();
    public void showBannerTopRight() => initBannerTopRight();
    public void showBannerTopCenter() => initBannerTopCentre();
    public void showBannerBottomLeft() => initBannerBottomLeft();
    public void showBannerBottomRight() => initBannerBottomRight();
    public void showBannerBottomCenter() => initBannerBottomCentre();
    public void showBannerMediums() => initBannerMedium();

    public void initBannerTopLeft() => Replace(ref bannerViewtopLeft, AdSize.Banner, AdPosition.TopLeft);
    public void initBannerTopRight() => Replace(ref bannerViewtopRight, AdSize.Banner, AdPosition.TopRight);
    public void initBannerTopCentre() => Replace(ref bannerViewtopCentre, AdSize.Banner, AdPosition.Top);
    public void initBannerBottomLeft() => Replace(ref bannerViewbottomLeft, AdSize.Banner, AdPosition.BottomLeft);
    public void initBannerBottomRight() => Replace(ref bannerViewbottomRight, AdSize.Banner, AdPosition.BottomRight);
    public void initBannerBottomCentre() => Replace(ref bannerViewbottomCentre, AdSize.Banner, AdPosition.Bottom);
    /// <summary>
    /// Shares the bottom-right position with the strip of initBannerBottomRight but not its slot,
    /// so showing one does not remove the other.
    /// </summary>
    public void initBannerMedium() => Replace(ref bannerViewmedium, AdSize.MediumRectangle, AdPosition.BottomRight);

    public void hideBannertopLeft() => Hide(ref bannerViewtopLeft);
    public void hideBannertopRight() => Hide(ref bannerViewtopRight);
    public void hideBannertopCentre() => Hide(ref bannerViewtopCentre);
    public void hideBannerbottomLeft() => Hide(ref bannerViewbottomLeft);
    public void hideBannerbottomRight() => Hide(ref bannerViewbottomRight);
    public void hideBannerbottomCentre() => Hide(ref bannerViewbottomCentre);
    public void hideBannerMedium() => Hide(ref bannerViewmedium);

    /// <summary>The slot's old banner goes first, so a position never holds two.</summary>
    private void Replace(ref BannerView? slot, AdSize size, AdPosition position)
    {
        Hide(ref slot);
        slot = NetworkA.CreateBannerView(_adbanner_Id, size, position);
        // Slot requests carry no keyword and their views get no logging handlers, unlike the
        // general-purpose banner.
        slot.LoadAd(new AdRequest());
    }

    /// <summary>
    /// Does nothing on an empty slot, which lets Replace call it on first use. Setting the field to
    /// null after Destroy keeps a later hide or replace from touching a destroyed view.
    /// </summary>
    private static void Hide(ref BannerView? slot)
    {
        if (slot == null) return;
        slot.Destroy();
        slot = null;
    }

    // ---- The general-purpose banner --------------------------------------------------------------

    public void LoadAd()
    {
        // An existing view is kept and just given a new request, so repeated calls do not attach
        // the handlers again. After this line _bannerView is expected to be set, which the
        // null-forgiving call below relies on.
        if (_bannerView == null) CreateBannerView();
        var request = new AdRequest();
        request.Keywords.Add(AdBuildSettings.RequestKeyword);
        Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
    }

    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        // Destroys the old view before the field is overwritten; otherwise the reference would be
        // lost and DestroyAd could no longer remove that banner.
        if (_bannerView != null) DestroyAd();
        _bannerView = NetworkA.CreateBannerView(_adbanner_Id, AdSize.Banner, AdPosition.Top);
        // Attached before LoadAd sends its request, so the outcome of the first load is logged
        // too.
        ListenToAdEvents();
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        Log.Info("Destroying banner ad.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void ListenToAdEvents()
    {
        // The local copy ties the handlers to this view. The loaded handler reads its response
        // from it, and reading the field instead could find null after DestroyAd, or a newer view.
        // Calling this method twice on one view would log each event twice.
        var view = _bannerView;
        if (view == null) return;
        view.OnBannerAdLoaded += () => Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += error => Log.Error("Banner view failed to load an ad with error : " + error);
        view.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }
}
