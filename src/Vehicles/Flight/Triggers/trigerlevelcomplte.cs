using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>
/// The landing zone that wants a stay: once more than ten seconds have been spent inside (by anything, over every visit),
/// the aircraft's next step inside on its wheels completes the mission, and the complete panel follows three seconds later.
/// </summary>
public sealed class trigerlevelcomplte : Behaviour
{
    public const float StaySeconds = 10f;
    public const float PanelDelaySeconds = 3f;

    public float timerlvlcomp;
    /// <summary>Completion is still to be taken in this scene.</summary>
    public static bool ontimed = true;

    static trigerlevelcomplte() => ClassState.Register(static () => ontimed = true);

    protected override void Start()
    {
        ontimed = true;
        PrefKeys.FlightFinish.Set(0);
    }

    protected override void OnTriggerStay(Collider other)
    {
        timerlvlcomp += Time.DeltaTime;
        if (timerlvlcomp > StaySeconds && other.SceneObject.CompareTag(Tags.PlayerTest)) Landing.TryComplete(this, other, ref ontimed);
    }

    public void dddd() => Landing.ShowPanel();
}
