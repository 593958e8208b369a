/*
 * Runs the lift-off hints through Gamemanagermain: Start puts them up, and the first touch by a
 * collider tagged PlayerTest takes them down. Both steps also switch the engine particles off.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>The pop-up zone after lift-off: the tilt and hand hints show until the aircraft flies into it.</summary>
public sealed class trigerpopups : Behaviour
{
    protected override void Start()
    {
        var m = Gamemanagermain.instance;
        m?.tiltbackimgtxt?.SetActive(true);
        m?.trottlehandupsimg?.SetActive(true);
        m?.particlesengine?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerTest)) return;
        var m = Gamemanagermain.instance;
        m?.tiltbackimgtxt?.SetActive(false);
        m?.trottlehandupsimg?.SetActive(false);
        // The particles go off here too, because trigerstart may have switched them on since Start
        // ran.
        m?.particlesengine?.SetActive(false);
        Log.Info("triger popup is enter");
    }
}
