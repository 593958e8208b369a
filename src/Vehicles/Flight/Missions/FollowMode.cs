using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>On a mission's object set: writes its guide-arrow mode ("allfollow") when the set is shown, before the arrow's first frame.</summary>
public sealed class FollowMode : Behaviour
{
    public int Mode;

    protected override void OnEnable() => PrefKeys.GuideArrowMode.Set(Mode);
}
