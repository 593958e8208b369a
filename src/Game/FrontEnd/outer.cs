using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// Turns slowly about its own z axis, ten degrees a second: a ring or a highlight that keeps moving. It lives here,
/// beside the menus, because the panel menu's mission list and the vehicle garage's list both mark the next mission with it.
/// </summary>
public sealed class outer : Behaviour
{
    public const float DegreesPerSecond = 10f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
}
