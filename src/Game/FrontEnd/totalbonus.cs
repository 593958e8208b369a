using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Adds the last mission's earnings to the wallet two seconds after it starts, and shows the wallet.</summary>
public sealed class totalbonus : Behaviour
{
    public UiLabel? LVLNUM;
    private int _shown = int.MinValue;

    protected override void Start() => Invoke(nameof(currentcash), 1f);

    public void currentcash() => Invoke(nameof(totalcash), 1f);

    public void totalcash() => PrefKeys.TotalCash.Set(PrefKeys.TotalCash.Get() + PrefKeys.CurrentCash.Get());

    protected override void Update()
    {
        int cash = PrefKeys.TotalCash.Get();
        if (LVLNUM == null || cash == _shown) return;
        _shown = cash;
        LVLNUM.Text = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
