using System.Numerics;

using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>A slow rotor (a wind turbine): 8 degrees about its local z axis every frame.</summary>
public sealed class fanrotat2 : Behaviour
{
    public static readonly Vector3 TurnPerFrame = new(0f, 0f, 8f);

    protected override void Update() => Transform.Rotate(TurnPerFrame);
}
