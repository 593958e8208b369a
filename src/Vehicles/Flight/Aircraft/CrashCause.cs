namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>Why an aircraft crashed.</summary>
public enum CrashCause
{
    /// <summary>Touched down sinking faster than the gear takes.</summary>
    HardLanding,

    /// <summary>Touched the ground with the gear up.</summary>
    BellyLanding,

    /// <summary>Flew into the ground or a building.</summary>
    Terrain,

    /// <summary>Touched one of the mission's obstacles (tagged "enemy"), whatever the gear did.</summary>
    Obstacle,
}
