using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>What a completed flight writes: the vehicle's highest mission, the completion score and the count of flights done.</summary>
public static class FlightProgress
{
    public const int ScorePerMission = 5;
    /// <summary>"Unlocked" counts flights done, but never past the last mission's index.</summary>
    public const int MaxUnlocked = 19;

    /// <summary>The vehicles that fly: the trainer and vehicles 3 to 10.</summary>
    public static bool IsAircraft(int vehicle) => vehicle == 0 || vehicle is >= 3 and <= 10;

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
        PrefKeys.Unlocked.Set(Unlocked());
    }

    /// <summary>
    /// Flights completed with any aircraft: each aircraft's list opens in order, so the best aircraft's highest mission
    /// (counted by slot, as missions past 20 replay the slots) is how many distinct flights are done.
    /// </summary>
    public static int Unlocked()
    {
        int best = PrefKeys.Unlocked.Get();
        for (int v = 0; v < PrefKeys.VehicleCount; v++)
            if (IsAircraft(v)) best = Math.Max(best, Math.Min(PrefKeys.VehicleLevels(v).Get(), FlightSlots.Count));
        return Math.Clamp(best, 0, MaxUnlocked);
    }
}
