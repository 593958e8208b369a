using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>Turns a fan or a windmill's sails 200 degrees about its own z axis every frame.</summary>
public sealed class fanrotat : Behaviour
{
    public const float DegreesPerFrame = 200f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, DegreesPerFrame));
}
