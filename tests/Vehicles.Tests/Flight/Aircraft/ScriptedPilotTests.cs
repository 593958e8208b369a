/*
 * Flies a trainer aircraft in a headless host with a scripted pilot that works only the host's
 * input, and checks the results. Run is the shared frame loop: the pilot acts, the host steps, and
 * the loop ends on a finished script, a crash or the last frame. One test flies a whole circuit to
 * a landing; the other uses Run to reach steady flight, then measures allocation in a loop of its
 * own.
 */
using System.Numerics;
using System.Text;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Vehicles.Flight.Aircraft;

namespace Kelvarin.Vehicles.Tests.Flight.Aircraft;

[Collection(VehicleStateCollection.Name)]
public class ScriptedPilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Runs the pilot a frame at a time until it is done or the time is up; the log says where it went.</summary>
    internal static bool Run(HeadlessHost host, Airplane plane, ScriptedPilot pilot, float seconds, StringBuilder log)
    {
        // The cast drops a partial frame, so the flight never runs longer than the seconds given.
        int frames = (int)(seconds / host.FrameSeconds);
        string doing = "";
        for (int i = 0; i < frames; i++)
        {
            // The pilot sets its controls before the step, so the step that follows flies on them.
            pilot.Fly(plane, host.FrameSeconds);
            host.Step();
            if (pilot.Doing != doing || i % 600 == 0)
            {
                doing = pilot.Doing;
                var p = plane.Transform.Position;
                log.AppendLine($"{i * host.FrameSeconds,6:F1}s {doing,-9} {plane.State,-9} at ({p.X:F0}, {p.Y:F0}, {p.Z:F0}) {plane.Airspeed:F1} m/s heading {plane.HeadingDegrees:F0} bank {plane.BankDegrees:F0} throttle {plane.Throttle:F2}");
            }
            // A crash ends the loop too, but counts as failure even if the pilot is done in the
            // same frame.
            if (pilot.Done || plane.IsCrashed) return pilot.Done && !plane.IsCrashed;
        }
        return false;
    }

    [Fact]
    public void ThePilot_TakesOffFlysACircuitAndLandsTheTrainer_OnlyThroughTheControls()
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        host.LoadScene(FlightTestScene.Name);
        host.Step();
        var plane = SceneObject.Find("Trainer")!.GetComponent<Airplane>()!;
        var start = plane.Transform.Position;
        var threshold = new Vector3(0f, 0f, FlightTestScene.RunwayStart.Z - 50f);
        // The last fix lies on x = 0, like the threshold, so the aircraft is lined up before it
        // lands toward +Z.
        var pilot = new ScriptedPilot(host.Input)
            .TakeOff(120f)
            .FlyTo(new Vector3(-700f, 120f, 1000f), 45f)
            .FlyTo(new Vector3(-700f, 120f, -2400f), 45f)
            .FlyTo(new Vector3(0f, 100f, -2700f), 38f, within: 250f)
            .Land(threshold, Vector3.UnitZ);
        var log = new StringBuilder();
        bool landed = Run(host, plane, pilot, 600f, log);
        output.WriteLine(log.ToString());
        Assert.True(landed, log.ToString());
        var end = plane.Transform.Position;
        Assert.InRange(end.X, -12f, 12f);
        Assert.InRange(end.Z, threshold.Z, threshold.Z + FlightTestScene.RunwayLength);
        Assert.Equal(AircraftState.OnGround, plane.State);
        Assert.True(plane.GearDown);
        Assert.NotEqual(start, end);
    }

    [Fact]
    public void SteadyFlight_WithTheHudAndTheChaseView_AllocatesNothingPerFrame()
    {
        var host = VehicleTestHost.WithModules(new VehiclesModule());
        host.LoadScene(FlightTestScene.Name);
        host.Step();
        var plane = SceneObject.Find("Trainer")!.GetComponent<Airplane>()!;
        // At 45 m/s, 90 s cover about 4 km of the 20 km, so the script can't finish and Run's
        // result is ignored.
        var pilot = new ScriptedPilot(host.Input).TakeOff(150f).FlyTo(new Vector3(0f, 150f, 20000f), 45f);
        var log = new StringBuilder();
        Run(host, plane, pilot, 90f, log);
        Assert.Equal(AircraftState.Flying, plane.State);

        // The least of up to three windows counts: one window of 300 frames without allocation is
        // enough, and ends the loop.
        long least = long.MaxValue;
        for (int window = 0; window < 3 && least > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                pilot.Fly(plane, host.FrameSeconds);
                host.Step();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.False(plane.IsCrashed);
    }
}
