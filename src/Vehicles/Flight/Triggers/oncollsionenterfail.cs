using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>On the aircraft: touching anything tagged "enemy" fails the mission, once, and breaks the aircraft.</summary>
public sealed class oncollsionenterfail : Behaviour
{
    public const string EnemyTag = Airplane.ObstacleTag;

    public AudioClip? planeairportnear;
    public AudioSource? planesource;
    public bool isadshow;

    // Obstacles are solid, but a turbine's blade sweep or a ship's hull may be a volume: either counts.
    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider? other)
    {
        if (other == null || isadshow || !Airplane.IsObstacle(other)) return;
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Failed);
        Bgsoundscript.instance?.explusionsoundplay();
        Gamemanagermain.instance?.onlevelfail(FlightLoss.Obstacle);
        FlightSounds.Play(planesource, planeairportnear);
        isadshow = true;
        // A solid obstacle has broken the aircraft already; a rotor's sweep has not.
        GetComponent<Airplane>()?.HitObstacle();
    }
}
