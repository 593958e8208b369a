using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>What both landing zones do when they take the completion: only for an aircraft that has landed.</summary>
internal static class Landing
{
    public static void TryComplete(Behaviour zone, Collider other, ref bool ontimed)
    {
        var m = Gamemanagermain.instance;
        if (!ontimed || m == null || (m.levelcompletepanel != null && m.levelcompletepanel.ActiveSelf)) return;
        // A lost flight is not won after all by coming down in the zone, nor is a wreck or an aircraft still in the air
        // (a belly landing enters the zone before it hits the ground).
        if (m.Loss != null || !Landed(other)) return;
        Bgsoundscript.instance?.completedsoundplayed();
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Completed);
        PrefKeys.FlightFinish.Set(10);
        m.onlevelcompletedd();
        zone.Invoke("dddd", trigerlevelcomplte.PanelDelaySeconds);
        ontimed = false;
    }

    // The aircraft the collider belongs to is down on its wheels and whole; anything else that carries the tag (a probe)
    // counts as it enters.
    private static bool Landed(Collider other)
    {
        var plane = other.AttachedRigidbody?.SceneObject.GetComponent<Airplane>();
        return plane == null || (plane.OnWheels && !plane.IsCrashed);
    }

    public static void ShowPanel() => Gamemanagermain.instance?.levelcompletepanel?.SetActive(true);
}
