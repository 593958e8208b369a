using Kelvarin.Game.Core;

namespace Kelvarin.Vehicles.Tests.Flight;

[Collection(VehicleStateCollection.Name)]
public class FlightLossTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int> Missions => FlightPilotTests.Missions;

    /// <summary>
    /// Hands off the controls: on a runway the clock runs out, in the air the aircraft glides into the ground. Either way
    /// the mission fails once, with the fail panel three seconds after the decision.
    /// </summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryFlight_IsLost_WhenThePilotDoesNothing(int mission)
    {
        var run = new FlightRun(mission);
        if (run.Manager.Startpanelinstrctn!.ActiveSelf) run.Host.ClickButton("InstructionPlayButton");
        bool inAir = run.Built.Mission.StartAirspeed > 0f;
        float limit = run.Manager.timermain;
        bool failed = run.Host.RunUntil(() => run.Failed, limit + 6f);
        string how = inAir ? $"crash ({run.Plane.Cause})" : "time-out";
        output.WriteLine($"flight {mission}: lost by {how} after {limit - run.Manager.timermain:F1} s");
        Assert.True(failed, $"flight {mission} was not lost");
        Assert.False(run.Completed);
        if (inAir) Assert.True(run.Plane.IsCrashed, "an aircraft left alone in the air comes down");
        else
        {
            // The clock ran out; the fail panel's effects then tumble the aircraft, as every failure does.
            Assert.True(run.Manager.timermain <= 0f);
            Assert.Equal("00:00", run.Manager.timermaintext!.Text);
        }
    }
}
