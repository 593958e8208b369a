namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>The twenty flights' data files, read from Assets/Vehicles/Flights/ beside the program.</summary>
public static class FlightMissions
{
    public const string Folder = "Flights";

    public static string PathOf(int slot) => Kelvarin.Game.Core.GameAssets.ModulePath(Catalogue.VehicleCatalogue.ModuleFolder, Folder, FlightMissionReader.FileName(slot));

    /// <summary>Every slot's mission, 1 to 20; the first bad file stops the load with its name and field.</summary>
    public static FlightMission[] LoadAll()
    {
        var all = new FlightMission[FlightMissionReader.SlotCount];
        for (int slot = 1; slot <= all.Length; slot++) all[slot - 1] = FlightMissionReader.Load(PathOf(slot), slot);
        return all;
    }
}
