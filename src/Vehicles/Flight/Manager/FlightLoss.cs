namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>Why a flight mission was lost: the first report the manager heard, told to the player on the fail panel.</summary>
public enum FlightLoss
{
    /// <summary>A report that gave no reason.</summary>
    Unknown,
    TimeOut,
    LowAltitude,
    Obstacle,
    Terrain,
    HardLanding,
    BellyLanding,
}

public static class FlightLosses
{
    /// <summary>The fail panel's line for <paramref name="loss"/>.</summary>
    public static string Text(FlightLoss loss) => loss switch
    {
        FlightLoss.TimeOut => "Time ran out before the landing.",
        FlightLoss.LowAltitude => "Too long too low: keep your height over the low zones.",
        FlightLoss.Obstacle => "You hit an obstacle.",
        FlightLoss.Terrain => "You flew into the ground.",
        FlightLoss.HardLanding => "Too hard a landing: sink slowly onto the runway.",
        FlightLoss.BellyLanding => "You landed with the gear up.",
        _ => "",
    };
}
