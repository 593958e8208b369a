using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Pickups;

/// <summary>The result panel's reward line: a second after it opens, the mission's pickups as cash, kept for the wallet's counter.</summary>
public sealed class levelreward : Behaviour
{
    public UiLabel? LVLNUM;

    protected override void Start()
    {
        PrefKeys.CurrentCash.Set(0);
        Invoke(nameof(currentcash), 1f);
    }

    public void currentcash()
    {
        int cash = (PrefKeys.Star.Get() + PrefKeys.RingCount.Get()) * RewardLine.CashPerPickup;
        PrefKeys.CurrentCash.Set(cash);
        if (LVLNUM != null) LVLNUM.Text = cash.ToString(CultureInfo.InvariantCulture);
    }
}
