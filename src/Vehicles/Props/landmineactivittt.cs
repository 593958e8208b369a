/*
 * Compares the mission number in every update and switches the hazard only when its state differs,
 * so a change of GuiManagers.lvlNumber shows without a reload.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Shows its hazard in every mission but the first.</summary>
public sealed class landmineactivittt : Behaviour
{
    public SceneObject? landminn;

    protected override void Update()
    {
        bool show = GuiManagers.lvlNumber != 1;
        if (landminn != null && landminn.ActiveSelf != show) landminn.SetActive(show);
    }
}
