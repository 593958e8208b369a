using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>The start of the runway: the throttle hint goes, the engine's particles start and the tower calls.</summary>
public sealed class trigerstart : Behaviour
{
    public AudioClip? planeairportnear;
    public AudioSource? planesource;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerTest)) return;
        var m = Gamemanagermain.instance;
        m?.trotlespeedupimg?.SetActive(false);
        m?.particlesengine?.SetActive(true);
        FlightSounds.Play(planesource, planeairportnear);
    }
}
