/*
 * Plays all farm missions from start to finish in a headless host, once with a scripted driver and
 * once with nobody at the keys. The driver's test steps until the mission is won, lost or well
 * past its time limit, adds a row to a report and then demands a win with time to spare. The idle
 * test runs the clock out and checks that the loss is shown and recorded.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Farm;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Scene;

namespace Kelvarin.Vehicles.Tests.Farm;

/// <summary>Every farm mission is won by a careful driver at the keys, and lost by one who never drives.</summary>
[Collection(VehicleStateCollection.Name)]
public class FarmDriverTests
{
    /// <summary>
    /// Two vehicles by twenty missions give 40 cases for each theory that uses this; 1 is the
    /// tractor and 2 the harvester.
    /// </summary>
    public static TheoryData<int, int> Missions()
    {
        var data = new TheoryData<int, int>();
        foreach (int vehicle in new[] { 1, 2 })
            for (int n = 1; n <= 20; n++) data.Add(vehicle, n);
        return data;
    }

    private static FarmScene.Built Open(Platform.Hosting.HeadlessHost host, int vehicle, int mission)
    {
        PrefKeys.CarSelectedNow.Set(vehicle);
        GuiManagers.lvlNumber = mission;
        host.LoadScene(SceneNames.FarmGameplay);
        host.Step();
        return FarmScene.Last ?? throw new InvalidOperationException($"mission {mission} did not build");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheDriver_WinsEveryMission_ThroughTheKeys(int vehicle, int mission)
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        host.FrameSeconds = 1f / 30f;
        var built = Open(host, vehicle, mission);
        var driver = new FarmDriver(host, built);
        driver.Plan();
        var manager = built.Manager;
        float limit = built.Mission.TimeLimit;
        bool won = false;
        // Five seconds beyond the limit let the time-out itself end the loop. At 30 frames a
        // second, a 250 s mission takes at most about 7650 frames.
        while (Time.Elapsed < limit + 5f)
        {
            driver.Step();
            // Field missions are won when the manager flags completion. Drive-to missions are won
            // when arrival stops time, so the time scale is tested only when there is a goal.
            if (manager.onetimeC || (built.Goal != null && Time.TimeScale < 0.01f)) { won = true; break; }
            if (manager.onetime) break;
        }
        // The manager's clock counts down and stops on completion, which gives the time used on a
        // field; for a drive-to mission the elapsed time replaces it.
        float used = limit - manager.totalTime;
        if (built.Goal != null) used = Time.Elapsed;
        float count = built.Machine.Cutter?.count ?? built.Machine.Plough?.count ?? 0f;
        string job = built.Goal != null ? "drive to the " + built.Mission.Goal!.Kind : vehicle == 2 ? "harvest" : "plough";
        string pct = built.Goal != null ? "arrived" : FieldProgress.Percent(count) + " %";
        // The row is written before the assertions so that lost missions are reported too. The
        // file is appended to, so rows from earlier runs stay in it.
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "farm-driver.txt"),
            $"| {(vehicle == 2 ? "Harvester" : "Tractor")} {mission} | {job} | {used:0} of {limit:0} s | {pct} | {(won ? "won" : "LOST")} |\n");
        Assert.True(won, $"mission {mission} with vehicle {vehicle}: {pct} after {used:0} of {limit:0} s");
        // A win must also leave a fifth of the time: with a limit of 250 s, the driver may use at
        // most 200 s.
        Assert.True(used <= limit * 0.8f, $"mission {mission}: {used:0} s of {limit:0} leaves less than a fifth to spare");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void AnIdleMachine_LosesEveryMission_ByTimeOut(int vehicle, int mission)
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        host.FrameSeconds = 0.1f;
        var built = Open(host, vehicle, mission);
        Assert.True(host.RunUntil(() => built.Manager.failedPanel!.ActiveSelf, built.Mission.TimeLimit + 10f));
        Assert.Equal(10, PrefKeys.FarmMissionFailed.Get());
        Assert.False(built.Manager.onetimeC);
    }
}
