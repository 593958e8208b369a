/*
 * Switches the manager's slow-down hint on when a PlayerTest collider enters the zone and off when
 * it leaves, with the hint hidden at start. Entry also plays the tower's call and turns on the
 * manager's engine particles, which leaving does not turn off.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>The slow-down zone on final: shows the slow-down hint while the aircraft is inside.</summary>
public sealed class trigerforspeedslow : Behaviour
{
    public float timerspeed;
    public AudioClip? planeairportnear;
    public AudioSource? planesource;

    protected override void Start() => Gamemanagermain.instance?.speedslowimgtxt?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerTest)) return;
        var m = Gamemanagermain.instance;
        // Needs no manager, so the call plays on every entry even when the instance is null.
        FlightSounds.Play(planesource, planeairportnear);
        m?.speedslowimgtxt?.SetActive(true);
        m?.particlesengine?.SetActive(true);
        Log.Info("speed slow kero");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.PlayerTest)) Gamemanagermain.instance?.speedslowimgtxt?.SetActive(false);
    }
}
