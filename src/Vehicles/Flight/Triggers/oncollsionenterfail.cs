using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>On the aircraft: touching anything tagged "enemy" fails the mission, once.</summary>
public sealed class oncollsionenterfail : Behaviour
{
    public const string EnemyTag = "enemy";

    public AudioClip? planeairportnear;
    public AudioSource? planesource;
    public bool isadshow;

    // Obstacles are solid, but a turbine's blade sweep or a ship's hull may be a volume: either counts.
    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider? other)
    {
        if (other == null || isadshow || !Tagged(other)) return;
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Failed);
        Bgsoundscript.instance?.explusionsoundplay();
        Gamemanagermain.instance?.onlevelfail();
        FlightSounds.Play(planesource, planeairportnear);
        isadshow = true;
    }

    // An obstacle of several parts is tagged on its root.
    private static bool Tagged(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.CompareTag(EnemyTag)) return true;
        return false;
    }
}
