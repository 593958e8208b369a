namespace Kelvarin.Platform.Tests.Diagnostics;

/// <summary>
/// Bytes a piece of work allocates on the calling thread. The count now and then takes in a few kilobytes the work
/// did not allocate while other tests run and collect in parallel, so the work is measured in several windows and the
/// least is kept: a real allocation shows in every window.
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
