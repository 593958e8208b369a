/*
 * Flies the missions from 1 to 20 with the default route pilot, one theory case each, and requires
 * a win within 900 seconds.
 */
using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Tests.Flight;

[Collection(VehicleStateCollection.Name)]
public class FlightPilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int> Missions => Only();


    internal static TheoryData<int> Only()
    {
        var data = new TheoryData<int>();
        // Entries are compared untrimmed: "3,12" picks flights 3 and 12, while "3, 12" picks 3
        // alone.
        string? only = Environment.GetEnvironmentVariable("FLIGHT_ONLY");
        for (int i = 1; i <= 20; i++)
            if (only == null || only.Split(',').Contains(i.ToString())) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void ThePilot_WinsEveryFlight_ThroughTheControlsAlone(int mission)
    {
        var run = new FlightRun(mission);
        bool won = run.Fly(900f);
        output.WriteLine(run.Log.ToString());
        // Written before the assertions, so a lost flight leaves its log too.
        if (Environment.GetEnvironmentVariable("FLIGHT_LOGS") is { } folder) File.WriteAllText(Path.Combine(folder, $"flight{mission}.txt"), run.Log.ToString());
        Assert.True(won, run.Log.ToString());
        Assert.True(PrefKeys.RingCount.Get() > 0 || run.Built.Mission.Rings.Count == 0, "the pilot flew through none of the rings");
    }
}
