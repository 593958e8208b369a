using System.Collections;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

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
