namespace Kelvarin.Vehicles;

/// <summary>The vehicle side of the game: the garage, the flight missions and the farm missions.</summary>
public static class VehicleModes
{
    /// <summary>The folder of the vehicle modes' data files, beside the program.</summary>
    public const string AssetsFolder = "Assets";
}
