using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>A marker volume: red until the flight starts, then only logs the aircraft's coming and going.</summary>
public sealed class trigerenter : Behaviour
{
    public SceneObject? Redobject;
    public SceneObject? greenobject;

    protected override void Start()
    {
        Redobject?.SetActive(true);
        greenobject?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.PlayerTest)) Log.Info("Player enter in trigger");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.PlayerTest)) Log.Info("Player exit");
    }
}
