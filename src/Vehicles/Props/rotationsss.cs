using System.Numerics;

using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>A propeller: 200 degrees about its local x axis every frame, a blur at any frame rate.</summary>
public sealed class rotationsss : Behaviour
{
    public static readonly Vector3 TurnPerFrame = new(200f, 0f, 0f);

    protected override void Update() => Transform.Rotate(TurnPerFrame);
}
