using System.Diagnostics;

using Kelvarin.Game;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Vehicles;
using Kelvarin.Vehicles.Flight;
using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Bench;

/// <summary>
/// A flight mission in steady flight, flown by the scripted pilot through the controls: the aircraft, its wheels and
/// instruments, the mission's volumes and props, the world's ground chunks and the manager, per frame.
/// </summary>
public static class FlightMissionBenchmark
{
    /// <summary>Leaves the pilot out, to tell its own cost from the scene's.</summary>
    public static bool HandsOff { get; set; }

    public static FrameBenchmark.Result Run(int mission = 11, int warmupFrames = 300, int frames = 3000)
    {
        ClassState.ResetAll();
        var host = new HeadlessHost(rethrowExceptions: true);
        KelvarinGame.Install(host.Engine, [new PrisonModule(), new VehiclesModule()]);
        GuiManagers.lvlNumber = mission;
        host.LoadScene(FlightInstaller.SceneName);
        host.Step();
        host.ClickButton("InstructionPlayButton");
        var built = FlightScene.Last!;
        var pilot = MissionRoute.Pilot(built.Mission, host.Input);
        void Fly(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (!HandsOff) pilot.Fly(built.Plane, host.FrameSeconds);
                host.Step();
            }
        }
        Fly(warmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double best = double.MaxValue;
        long bytes = 0;
        const int runs = 5;
        for (int r = 0; r < runs; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Fly(frames / runs);
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, elapsed.TotalMicroseconds / (frames / runs));
        }
        string state = built.Plane.IsCrashed ? "crashed" : built.Plane.State.ToString();
        return new FrameBenchmark.Result($"Flight {mission}, the pilot in steady flight ({host.Engine.ObjectCount} objects, {state})", best, (double)bytes / frames, frames);
    }
}
