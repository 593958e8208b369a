using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Models;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Farm.Machines;

/// <summary>Hands the drive's state to the machine's dressing: the exhaust's revs and the model's spinning parts.</summary>
public sealed class MachineFeed : Behaviour
{
    public HarvesterControlFlat? Drive;
    public PartSpinner? Spinner;
    public smokeParticles? Smoke;

    protected override void Update()
    {
        if (Drive == null) return;
        if (Smoke != null) Smoke.engineRevs = Drive.EngineRevs;
        // The reel turns with the ground speed (km/h over 3.6), as it would driven off the wheels.
        if (Spinner != null) Spinner.GroundSpeed = Drive.currentSpeed / 3.6f;
    }
}
