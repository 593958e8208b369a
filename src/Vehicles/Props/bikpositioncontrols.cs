using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Holds a rider's vehicle for the scene; it does nothing by itself.</summary>
public sealed class bikpositioncontrols : Behaviour
{
    public SceneObject? bike;
}
