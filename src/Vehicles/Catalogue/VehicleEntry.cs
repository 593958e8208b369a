namespace Kelvarin.Vehicles.Catalogue;

/// <summary>One vehicle of the catalogue: its number (0-19), name, kind, model and handling.</summary>
public sealed record VehicleEntry(
    int Number,
    string Name,
    VehicleKind Kind,
    IReadOnlyList<ModelPart> Parts,
    AircraftHandling? Aircraft,
    MachineHandling? Machine)
{
    /// <summary>Vehicle k costs 1000 × k; vehicle 0 is owned from the start.</summary>
    public int Price => VehicleCatalogue.PriceOf(Number);

    public bool IsAircraft => Kind == VehicleKind.Aircraft;
}
