namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>Why an aircraft crashed.</summary>
public enum CrashCause
{
    /// <summary>Touched down sinking faster than the gear takes.</summary>
    HardLanding,

    /// <summary>Touched the ground with the gear up.</summary>
    BellyLanding,

    /// <summary>Flew into the ground, a building or an obstacle.</summary>
    Terrain,
}
