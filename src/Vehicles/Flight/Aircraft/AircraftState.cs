namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>What the aircraft is doing; <see cref="AircraftStates"/> holds every transition.</summary>
public enum AircraftState
{
    OnGround,
    TakingOff,
    Flying,
    Stalled,
    Landing,
    Crashed,
}
