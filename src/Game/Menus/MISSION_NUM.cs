using System.Globalization;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>Shows "Mission:N" for the chosen mission on its own label once, on its first frame.</summary>
public sealed class MISSION_NUM : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{this} needs a label.");
        label.Text = "Mission:" + GuiManagers.lvlNumber.ToString(CultureInfo.InvariantCulture);
    }
}
