namespace Kelvarin.Vehicles.Catalogue;

/// <summary>What a vehicle of the catalogue is, and so which scene its missions play in.</summary>
public enum VehicleKind
{
    Aircraft,
    Tractor,
    Harvester,
}
