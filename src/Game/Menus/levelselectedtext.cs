using System.Globalization;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>The mission caption: "LEVELS : N" for the chosen mission, every frame.</summary>
public sealed class levelselectedtext : Behaviour
{
    public UiLabel? levelselectedt;
    private int _shown = -1;

    protected override void Update()
    {
        int n = GuiManagers.lvlNumber;
        if (levelselectedt == null || n == _shown) return;
        _shown = n;
        levelselectedt.Text = "LEVELS : " + n.ToString(CultureInfo.InvariantCulture);
    }
}
