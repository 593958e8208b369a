/*
 * Covers what surrounds the driving on the farm: finishing, arriving, restarting and reading
 * mission files. The scene tests open a chosen vehicle and mission, then set the saved keys,
 * counters or triggers directly instead of driving, and step frames so that the scene reacts.
 * Progress and cash live in saved preferences shared by the whole process, so the results are read
 * back from there. The last two tests need no scene and call the mission reader alone.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Farm;
using Kelvarin.Vehicles.Farm.Field;
using Kelvarin.Vehicles.Farm.Missions;
using Kelvarin.Vehicles.Farm.Scene;

namespace Kelvarin.Vehicles.Tests.Farm;

[Collection(VehicleStateCollection.Name)]
public class FarmManagerTests
{
    private static (Platform.Hosting.HeadlessHost Host, FarmScene.Built Built) Open(int vehicle, int mission)
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        PrefKeys.CarSelectedNow.Set(vehicle);
        GuiManagers.lvlNumber = mission;
        host.LoadScene(SceneNames.FarmGameplay);
        host.Step();
        return (host, FarmScene.Last!);
    }

    [Fact]
    public void Done_StopsTheClock_ShowsTheBanner_ThenThePanel_AndPaysOnce()
    {
        var (host, built) = Open(1, 3);
        // Cash is set to a known sum before the mission completes, so the reward shows as exactly
        // 100, from 500 to 600.
        PrefKeys.TotalCash.Set(500);
        host.RunSeconds(1f);
        // Writing the completion key takes the place of working the field; the manager picks it up
        // in the next frame.
        PrefKeys.FieldWorkComplete.Set(FieldWorkKey.Complete);
        host.Step();
        float frozen = built.Manager.totalTime;
        Assert.True(built.Manager.completePaneltext!.ActiveSelf);
        host.RunSeconds(2.1f);
        // The clock must stand still through the whole wait between banner and panel, or a
        // finished mission could still run out of time.
        Assert.Equal(frozen, built.Manager.totalTime);
        Assert.True(built.Manager.completePanel!.ActiveSelf);
        Assert.Equal(600, PrefKeys.TotalCash.Get());
        Assert.Equal(3, PrefKeys.Levels.Get());
        Assert.Equal(3, PrefKeys.VehicleLevels(1).Get());
        // Calling the completion step a second time must not add another 100.
        built.Manager.completeBG();
        Assert.Equal(600, PrefKeys.TotalCash.Get());
    }

    [Fact]
    public void ThePlough_Reports_At149Clods_AndNotAt148()
    {
        var (host, built) = Open(1, 1);
        var plough = built.Machine.Plough!;
        // Of 176 pieces, 148 are 84.09 per cent, shown as 84, and the mission goes on. One more
        // piece completes it, so the threshold is a count and not the percentage shown.
        plough.count = 148;
        host.Step();
        Assert.NotEqual(10, PrefKeys.FieldWorkComplete.Get());
        Assert.Equal("84 % Done !", plough.tt!.Text);
        plough.count = 149;
        host.Step();
        Assert.True(built.Manager.onetimeC);
    }

    [Fact]
    public void Arrival_RecordsProgressOnce_AndShowsItsPanelEachTime()
    {
        var (host, built) = Open(1, 4);
        Assert.Equal(4, PrefKeys.LevelSelect.Get());
        var arrival = built.Goal!.GetComponent<LightWithTractor>()!;
        var machineCollider = built.Machine.Root.GetComponent<Platform.Physics.BoxCollider>()!;
        // The handler is not public, so it is called by reflection with the machine's own
        // collider, as if the machine had driven into the goal. Renaming the handler breaks this
        // test only when it runs.
        arrival.GetType().GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(arrival, [machineCollider]);
        Assert.Equal(2, PrefKeys.CompletedScore.Get());
        // Hiding the panel first makes the second arrival prove that it is shown again, while the
        // score stays at 2.
        arrival.success!.SetActive(false);
        arrival.GetType().GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(arrival, [machineCollider]);
        Assert.Equal(2, PrefKeys.CompletedScore.Get());
        Assert.True(arrival.success.ActiveSelf);
        Assert.Equal(4, PrefKeys.Levels.Get());
    }

    [Fact]
    public void Restart_FromThePause_ReloadsTheFarmAtFullSpeed()
    {
        var (host, built) = Open(2, 1);
        built.Manager.pause();
        Assert.Equal(0f, Time.TimeScale);
        built.Manager.restartbtn();
        // Time scale is global and outlives a scene, so restart has to put it back to 1 or the
        // reloaded farm would start frozen.
        Assert.Equal(1f, Time.TimeScale);
        host.Step(6);
        Assert.Equal(SceneNames.FarmGameplay, host.Engine.Scenes.ActiveSceneName);
        // The scene name is the same before and after, so only a new built object proves that the
        // farm was loaded again.
        Assert.NotSame(built, FarmScene.Last);
    }

    [Fact]
    public void ABrokenMissionFile_NamesTheFileAndTheField()
    {
        var ex = Assert.Throws<LevelFormatException>(() => FarmMissionReader.Parse(
            """{"title":"x","timeLimit":250,"start":{"position":[0,0]},"field":{"center":[0,0],"spacing":2,"rowSpacing":3,"rows":[[0,175]]}}""",
            "Farm/Tractor/Mission01.json", 1));
        Assert.Equal("Farm/Tractor/Mission01.json", ex.FileName);
        Assert.Equal("field.rows", ex.FieldPath);
        Assert.Throws<LevelFormatException>(() => FarmMissionReader.Parse("""{"title":"x","timeLimit":250,"start":{"position":[0,0]},"speed":1}""", "f.json", 1));
    }

    [Fact]
    public void EveryShippedMission_Reads_AndEachFieldHolds176Pieces()
    {
        foreach (var kind in new[] { "Tractor", "Harvester" })
            for (int n = 1; n <= FarmMissionReader.MissionsPerKind; n++)
            {
                var m = FarmMissionReader.Load(kind, n);
                Assert.InRange(m.TimeLimit, FarmMissionReader.MinTimeLimit, FarmMissionReader.MaxTimeLimit);
                // A mission without a field has no pieces to count; the others must hold exactly
                // the number that progress is measured against.
                if (m.Field != null) Assert.Equal(FieldProgress.PiecesPerField, FieldLayout.Pieces(m.Field).Count);
                // Tractor missions 4, 8, 12 and so on are drives to a goal, and harvester missions
                // never are.
                Assert.Equal(kind == "Tractor" && n % 4 == 0, m.IsDriveTo);
            }
    }
}
