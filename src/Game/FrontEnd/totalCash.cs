/*
 * Reads the saved total each frame but rewrites the label only when the number changes.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Shows the wallet, kept up to date every frame.</summary>
public sealed class totalCash : Behaviour
{
    public UiLabel? cashtotal;
    /// <summary>
    /// Starts at an unlikely total, so a first value of 0 is still written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Update()
    {
        int cash = PrefKeys.TotalCash.Get();
        if (cashtotal == null || cash == _shown) return;
        _shown = cash;
        cashtotal.Text = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
