using System.Numerics;

using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>A fast fan: 200 degrees about its local z axis every frame.</summary>
public sealed class fanrotat : Behaviour
{
    public static readonly Vector3 TurnPerFrame = new(0f, 0f, 200f);

    protected override void Update() => Transform.Rotate(TurnPerFrame);
}
