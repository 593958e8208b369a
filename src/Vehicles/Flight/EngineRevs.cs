using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Props;

namespace Kelvarin.Vehicles.Flight;

/// <summary>Hands the throttle to the exhaust smoke as its engine revolutions.</summary>
public sealed class EngineRevs : Behaviour
{
    public Airplane? Plane;
    public smokeParticles? Smoke;

    protected override void Update()
    {
        if (Plane != null && Smoke != null) Smoke.engineRevs = Plane.IsCrashed ? 0f : 0.15f + Plane.Throttle;
    }
}
