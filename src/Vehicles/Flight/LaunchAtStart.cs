using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Flight;

/// <summary>A flight that starts in the air: at the first step, once the manager has placed it, the aircraft flies at the start's speed with its gear up and the throttle set to cruise.</summary>
public sealed class LaunchAtStart : Behaviour
{
    public Airplane? Plane;
    public float Airspeed;

    protected override void FixedUpdate()
    {
        if (Plane != null && Airspeed > 0f)
        {
            Plane.Body.Velocity = Plane.Transform.Forward * Airspeed;
            Plane.Throttle = 0.6f;
            Plane.SetGear(false);
        }
        Enabled = false;
    }
}
