namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// How the garage opens in the menu scene: on which vehicle, on the aircraft or the farm machines only, for a flight
/// chosen in the level list, or straight on a vehicle's mission list.
/// </summary>
public sealed record GarageOpening(int Vehicle = 0, bool? AircraftOnly = null, int Flight = 0, bool OpenList = false)
{
    public static GarageOpening Aircraft(int flight = 0) => new(0, true, flight);

    public static GarageOpening FarmMachines() => new(1, false);

    public static GarageOpening ListOf(int vehicle) => new(vehicle, null, 0, true);
}
