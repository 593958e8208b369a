using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Vehicles.Flight.Pickups;

/// <summary>A ring's decoration: turns one degree about its own up axis every frame.</summary>
public sealed class ringone : Behaviour
{
    protected override void Update() => Transform.Rotate(new Vector3(0f, 1f, 0f));
}
