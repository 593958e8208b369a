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

/// <summary>A fast fan: 200 degrees about its local z axis every frame.</summary>
public sealed class fanrotat : Behaviour
{
    public static readonly Vector3 TurnPerFrame = new(0f, 0f, 200f);

    protected override void Update() => Transform.Rotate(TurnPerFrame);
}
