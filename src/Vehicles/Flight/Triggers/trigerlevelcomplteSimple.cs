using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>The landing zone that completes the mission at the aircraft's first touch.</summary>
public sealed class trigerlevelcomplteSimple : Behaviour
{
    public float timerlvlcomp;
    /// <summary>Completion is still to be taken in this scene; apart from the stay zone's flag.</summary>
    public static bool ontimed = true;

    static trigerlevelcomplteSimple() => ClassState.Register(static () => ontimed = true);

    protected override void Start()
    {
        ontimed = true;
        PrefKeys.FlightFinish.Set(0);
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    // The aircraft enters the zone still in the air: its touch is the first step inside with its wheels on the ground.
    protected override void OnTriggerStay(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        if (ontimed && other.SceneObject.CompareTag(Tags.PlayerTest)) Landing.TryComplete(this, other, ref ontimed);
    }

    public void dddd() => Landing.ShowPanel();
}
