using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>Clears the outcome signal when its scene starts; its volume only looks at what enters.</summary>
public sealed class collisionsdetect : Behaviour
{
    public bool onet;

    protected override void Start() => PrefKeys.FlightOutcome.Set(FlightOutcomeKey.None);

    protected override void OnTriggerEnter(Collider other)
    {
        _ = other.SceneObject.CompareTag(Tags.Player);
    }
}
