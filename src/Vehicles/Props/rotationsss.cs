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

/// <summary>A propeller: 200 degrees about its local x axis every frame, a blur at any frame rate.</summary>
public sealed class rotationsss : Behaviour
{
    public static readonly Vector3 TurnPerFrame = new(200f, 0f, 0f);

    protected override void Update() => Transform.Rotate(TurnPerFrame);
}
