using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>A flight mission flown by the pilot allocates nothing in steady flight: the clock, the instruments, the
/// counters, the props' timers and movers all run on text and calls made up front.</summary>
public sealed class FlightAllocationTests
{
    [Theory]
    [InlineData(1)] // a runway start, the clock ticking
    [InlineData(6)] // rain, beacons and a mine
    [InlineData(11)] // the ring course
    [InlineData(13)] // ships on their rounds
    public void SteadyFlight_InAMission_AllocatesNothingPerFrame(int mission)
    {
        var run = new FlightRun(mission);
        var pilot = MissionRoute.Pilot(run.Built.Mission, run.Host.Input);
        run.Host.ClickButton("InstructionPlayButton");
        void Fly(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                pilot.Fly(run.Plane, run.Host.FrameSeconds);
                run.Host.Step();
            }
        }
        Fly(1200);
        Assert.False(run.Plane.IsCrashed || run.Completed || run.Failed, "the flight should still be on after 20 s");

        // A window of a few hundred frames with no first-time event in it allocates nothing; the clock alone, a
        // new string a second, or a flip-book's re-invoke would show in every window.
        long least = long.MaxValue;
        for (int window = 0; window < 4 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Fly(300);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
