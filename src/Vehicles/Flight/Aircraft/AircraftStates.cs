using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// The aircraft's states and every move between them, in one table. Crashing is not in it: a crash comes from a
/// contact or a hard touchdown (see <see cref="Airplane"/>) and nothing leaves it.
/// </summary>
public static class AircraftStates
{
    /// <summary>Below this height, metres above the ground, a climbing aircraft is still taking off.</summary>
    public const float ClimbOutHeight = 15f;

    /// <summary>Below this height an aircraft with its gear down and sinking is landing.</summary>
    public const float ApproachHeight = 40f;

    /// <summary>On the wheels and slower than this, m/s, the aircraft is on the ground rather than rolling to take off or land.</summary>
    public const float TaxiSpeed = 8f;

    /// <summary>An approach is flown with the throttle below this.</summary>
    public const float ApproachThrottle = 0.6f;

    /// <summary>The state after <paramref name="current"/> given this step's sample.</summary>
    public static AircraftState Next(AircraftState current, in FlightSample s, AircraftHandling h)
    {
        if (current == AircraftState.Crashed) return current;
        bool stalled = !s.OnWheels && s.Airspeed > 1f && s.AngleOfAttackDegrees > h.StallAngleDegrees;
        return current switch
        {
            // Standing or taxiing; full throttle starts the take-off roll, a fast roll without throttle is a landing's end.
            AircraftState.OnGround when !s.OnWheels => AircraftState.TakingOff,
            AircraftState.OnGround when s.Airspeed > TaxiSpeed => s.Throttle >= 0.5f ? AircraftState.TakingOff : AircraftState.Landing,
            AircraftState.OnGround => AircraftState.OnGround,

            // The roll and the climb out, until safely high or back on the ground.
            AircraftState.TakingOff when s.OnWheels && s.Airspeed <= TaxiSpeed => AircraftState.OnGround,
            AircraftState.TakingOff when s.OnWheels && s.Throttle < 0.5f => AircraftState.Landing,
            AircraftState.TakingOff when stalled => AircraftState.Stalled,
            AircraftState.TakingOff when !s.OnWheels && s.HeightAboveGround > ClimbOutHeight => AircraftState.Flying,
            AircraftState.TakingOff => AircraftState.TakingOff,

            AircraftState.Flying when s.OnWheels => AircraftState.Landing,
            AircraftState.Flying when stalled => AircraftState.Stalled,
            // An approach: low, gear out, power back and coming down.
            AircraftState.Flying when s.GearDown && s.HeightAboveGround < ApproachHeight && s.ClimbRate < 0f && s.Throttle < ApproachThrottle =>
                AircraftState.Landing,
            AircraftState.Flying => AircraftState.Flying,

            // The wing flies again once the angle of attack is back under the stall.
            AircraftState.Stalled when s.OnWheels => AircraftState.Landing,
            AircraftState.Stalled when s.AngleOfAttackDegrees < h.StallAngleDegrees - 2f => AircraftState.Flying,
            AircraftState.Stalled => AircraftState.Stalled,

            // The approach and the roll-out; going round with full throttle is flying again.
            AircraftState.Landing when s.OnWheels && s.Airspeed <= TaxiSpeed => AircraftState.OnGround,
            AircraftState.Landing when s.OnWheels && s.Throttle >= 0.5f => AircraftState.TakingOff,
            AircraftState.Landing when stalled => AircraftState.Stalled,
            AircraftState.Landing when !s.OnWheels && (s.HeightAboveGround > ApproachHeight || !s.GearDown || s.ClimbRate > 2f || s.Throttle >= 0.9f) =>
                AircraftState.Flying,
            AircraftState.Landing => AircraftState.Landing,

            _ => current,
        };
    }
}
