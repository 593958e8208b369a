using System.Globalization;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>Shows "Level : N" for the chosen mission once, on its first frame.</summary>
public sealed class LEVELNUM : Behaviour
{
    public UiLabel? LVLNUM;

    protected override void Start()
    {
        if (LVLNUM != null) LVLNUM.Text = "Level : " + GuiManagers.lvlNumber.ToString(CultureInfo.InvariantCulture);
    }
}
