using Kelvarin.Game.Core;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>What a completed flight writes: the vehicle's highest mission, the completion score and the count of flights done.</summary>
public static class FlightProgress
{
    public const int ScorePerMission = 5;

    /// <summary>Records mission <paramref name="mission"/> completed with the vehicle in "carselectednow".</summary>
    public static void Complete(int mission)
    {
        int selected = PrefKeys.CarSelectedNow.Get();
        if (selected == 0 && PrefKeys.VehicleLevels(0).Get() < mission)
        {
            PrefKeys.VehicleLevels(0).Set(mission);
            PrefKeys.CompletedScore.Set(PrefKeys.CompletedScore.Get() + ScorePerMission);
        }
        for (int v = 1; v < PrefKeys.VehicleCount; v++)
        {
            if (selected != v || PrefKeys.VehicleLevels(v).Get() >= mission) continue;
            PrefKeys.VehicleLevels(v).Set(mission);
            PrefKeys.CompletedScore.Set(PrefKeys.CompletedScore.Get() + ScorePerMission);
        }
        if (VehicleCatalogue.Get(selected).IsAircraft) PrefKeys.Unlocked.Set(FlightsDone());
    }

    /// <summary>"Unlocked" never passes the last mission's index.</summary>
    public const int MaxUnlocked = 19;

    /// <summary>
    /// Flights done with any aircraft: each aircraft's list is flown in order, so the best aircraft's highest mission (by
    /// slot, as missions past twenty replay them) is how many distinct flights are done.
    /// </summary>
    public static int FlightsDone()
    {
        int most = 0;
        foreach (var v in VehicleCatalogue.Entries)
            if (v.IsAircraft) most = Math.Max(most, Math.Clamp(PrefKeys.VehicleLevels(v.Number).Get(), 0, FlightSlots.Count));
        return Math.Min(most, MaxUnlocked);
    }
}
