using Kelvarin.Game.Core;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// What the vehicle missions write as they start and end, so the garage's lists and the flight level list follow:
/// the mission managers call these rather than spelling the keys themselves.
/// </summary>
public static class VehicleProgress
{
    public const int MaxUnlocked = 19;

    /// <summary>
    /// Mission <paramref name="mission"/> (1-20) completed with vehicle <paramref name="vehicle"/>: its progress key rises
    /// to the mission (never falls), and after a flight "Unlocked" counts the flights done with any aircraft, 0-19.
    /// </summary>
    public static void CompleteMission(int vehicle, int mission)
    {
        if (vehicle is < 0 or >= CameraClass.VehicleCount || mission is < 1 or > MissionBriefs.MissionCount) return;
        var key = PrefKeys.VehicleLevels(vehicle);
        if (key.Get() < mission) key.Set(mission);
        if (VehicleCatalogue.Get(vehicle).IsAircraft) PrefKeys.Unlocked.Set(FlightsDone());
    }

    /// <summary>
    /// The distinct flights done with any aircraft: each aircraft's list is flown in order, so those with aircraft v
    /// are 1 to its progress, and together they are 1 to the highest.
    /// </summary>
    public static int FlightsDone()
    {
        int most = 0;
        foreach (var v in VehicleCatalogue.Entries)
            if (v.IsAircraft) most = Math.Max(most, Math.Clamp(PrefKeys.VehicleLevels(v.Number).Get(), 0, MissionBriefs.MissionCount));
        return Math.Min(most, MaxUnlocked);
    }

    /// <summary>A farm mission starts: "levelselect" holds its number, so an arrival records the progress of that mission.</summary>
    public static void StartFarmMission(int mission) => PrefKeys.LevelSelect.Set(mission);
}
