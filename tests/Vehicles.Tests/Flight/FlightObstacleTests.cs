/*
 * Aims the scripted pilot at the first obstacle of flight 4 and expects the contact component on
 * the aircraft, not some other cause, to be set when the mission is lost. FlightRun opens the
 * scene and steps it while the pilot works the controls.
 */
using System.Numerics;

using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Missions;
using Kelvarin.Vehicles.Flight.Triggers;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>The pilot, through the controls alone, flies into one of a mission's obstacles, and the mission is lost.</summary>
[Collection(VehicleStateCollection.Name)]
public class FlightObstacleTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void FlyingIntoASpire_LosesFlightFour_ThroughTheEnemyContact()
    {
        var run = new FlightRun(4);
        var spire = run.Built.Mission.Obstacles[0];
        Assert.Equal("spire", spire.Kind);
        var foot = MissionSetBuilder.World(spire.At);
        var start = run.Plane.Transform.Position;
        var line = Vector3.Normalize(new Vector3(foot.X - start.X, 0f, foot.Z - start.Z));
        float height = foot.Y + spire.Size.Y * 0.3f;
        // The second waypoint lies 600 units past the spire on the same level heading, so a pilot
        // who slips by within 4 units flies on.
        var pilot = new ScriptedPilot(run.Host.Input)
            .FlyTo(new Vector3(foot.X, height, foot.Z), 38f, within: 4f)
            .FlyTo(new Vector3(foot.X, height, foot.Z) + line * 600f, 38f);
        run.Fly(120f, pilot);
        output.WriteLine(run.Log.ToString());
        Assert.True(run.Plane.GetComponent<oncollsionenterfail>()!.isadshow, "the spire was not touched");
        Assert.True(run.Failed);
        Assert.False(run.Completed);
    }
}
