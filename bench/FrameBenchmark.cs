using System.Diagnostics;

using Kelvarin.Platform.Hosting;

namespace Kelvarin.Bench;

/// <summary>Measures the engine's cost per frame and the bytes allocated per frame once a scene has settled.</summary>
public static class FrameBenchmark
{
    public readonly record struct Result(string Name, double MicrosecondsPerFrame, double BytesPerFrame, int Frames);

    public static Result Measure(string name, HeadlessHost host, int warmupFrames = 600, int frames = 6000)
    {
        host.Step(warmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Best of several runs: the machine's other work only ever adds time.
        double best = double.MaxValue;
        long bytes = 0;
        const int runs = 5;
        for (int r = 0; r < runs; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step(frames / runs);
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            best = Math.Min(best, elapsed.TotalMicroseconds / (frames / runs));
        }
        return new Result(name, best, (double)bytes / frames, frames);
    }
}
