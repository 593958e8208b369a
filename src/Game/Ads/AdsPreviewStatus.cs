using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Ads;

/// <summary>Shows the advert state the preview's buttons change: "Openads", the wallet and the free-cash flag.</summary>
public sealed class AdsPreviewStatus : Behaviour
{
    public UiLabel? Label { get; set; }

    private string? _openAds;
    private int _cash = -1;
    private int _freeCash = -1;

    protected override void Update()
    {
        if (Label == null) return;
        string openAds = PrefKeys.AdvertJustShown.Get();
        int cash = PrefKeys.TotalCash.Get(), freeCash = PrefKeys.FreeCash.Get();
        // The text is rebuilt only when a value changed, so a quiet frame allocates nothing.
        if (openAds == _openAds && cash == _cash && freeCash == _freeCash) return;
        (_openAds, _cash, _freeCash) = (openAds, cash, freeCash);
        Label.Text = $"Openads: [b]{openAds}[/b]    totalCash: [b]{cash}[/b]    freecash: [b]{freeCash}[/b]";
    }
}
