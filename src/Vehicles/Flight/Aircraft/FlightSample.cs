namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>What the state table looks at, measured once per physics step.</summary>
public readonly record struct FlightSample(
    bool OnWheels,
    float Airspeed,
    float HeightAboveGround,
    float ClimbRate,
    float AngleOfAttackDegrees,
    float Throttle,
    bool GearDown);
