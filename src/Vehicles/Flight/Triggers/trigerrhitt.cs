/*
 * Switches one hint object of Gamemanagermain on when a collider enters and off when the aircraft
 * leaves.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>A waypoint: anything entering shows the waypoint hint; the aircraft leaving hides it.</summary>
public sealed class trigerrhitt : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Gamemanagermain.instance?.hitwaypointstxt?.SetActive(true);

    protected override void OnTriggerExit(Collider other)
    {
        // Entry has no tag test but exit does, so another collider leaving the zone does not take
        // the hint down.
        if (!other.SceneObject.CompareTag(Tags.PlayerTest)) return;
        Gamemanagermain.instance?.hitwaypointstxt?.SetActive(false);
        Log.Info("hit hit");
    }
}
