using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Triggers;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>The pilot, through the controls alone, flies into a mission's low-altitude volume and stays low until the mission is lost.</summary>
[Collection(VehicleStateCollection.Name)]
public class FlightLowAltitudeTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(5)]
    [InlineData(16)]
    public void FlyingLowThroughTheVolume_LosesTheMission_ByLowAltitude(int mission)
    {
        var run = new FlightRun(mission);
        var low = run.Built.Mission.LowAltitude[0];
        var centre = MissionSetBuilder.World(low.At);
        float yaw = low.Yaw * MathF.PI / 180f;
        var along = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        float reach = low.Size.Z * 0.5f - 60f;
        Vector3 End(float side)
        {
            var p = centre + along * (side * reach);
            return new Vector3(p.X, MissionSetBuilder.Ground(p.X, p.Z) + low.Size.Y - 5f, p.Z);
        }
        // Down to the volume, then to and fro along it, low, until thirty seconds inside add up.
        var pilot = new ScriptedPilot(run.Host.Input);
        for (int i = 0; i < 8; i++) pilot.FlyTo(End(i % 2 == 0 ? -1f : 1f), 36f, within: 40f);
        run.Fly(240f, pilot);
        output.WriteLine(run.Log.ToString());
        Assert.True(run.Failed, $"flight {mission} was not lost");
        Assert.False(run.Completed);
        // Lost by the volume, in one piece: a crash would have come first and named its cause.
        Assert.True(SceneObject.Find("Low Altitude 1")!.GetComponent<trigerlowalitude>()!.onetime);
        Assert.False(run.Plane.IsCrashed, $"crashed: {run.Plane.Cause}");
    }
}
