/*
 * Steps NativeHeap.AfterSceneLoads one frame at a time to check when its trim count rises, and
 * checks how HostOptions reads the scene loop options.
 */
namespace Kelvarin.Desktop.Tests;

/// <summary>The C heap is trimmed after scene loads only, once soon and once after the renderer's caches let go.</summary>
public class NativeHeapTests
{
    [Fact]
    public void AfterEachSceneLoad_TrimsTwice_AndNotBeforeOrBetweenLoads()
    {
        var trim = new NativeHeap.AfterSceneLoads();
        for (int i = 0; i < 2000; i++) trim.Frame();
        Assert.Equal(0, trim.Trims);

        trim.SceneLoaded();
        int soon = FramesUntilTrim(trim);
        int late = FramesUntilTrim(trim);
        Assert.True(soon < 300, $"first trim {soon} frames after the load");
        Assert.True(soon + late > Kelvarin.Desktop.Rendering.CustomMeshCache.IdleFrames, $"second trim {soon + late} frames after the load");
        for (int i = 0; i < 2000; i++) trim.Frame();
        Assert.Equal(2, trim.Trims);

        // A load before the late trim starts the count again.
        trim.SceneLoaded();
        // Runs only as far as the early trim, leaving the late one pending when the next load
        // arrives.
        FramesUntilTrim(trim);
        trim.SceneLoaded();
        for (int i = 0; i < 2000; i++) trim.Frame();
        // Two trims from the first load, one from the second and two from the third. Had the
        // pending late trim survived the third load, there would be 6.
        Assert.Equal(5, trim.Trims);
    }

    [Fact]
    public void TheRoadLoop_IsReadWithItsCount_AndABadCountIsRefused()
    {
        var o = HostOptions.Parse(["--scene-loop-road", "50"], out var error);
        Assert.Null(error);
        Assert.Equal((50, true), (o!.SceneLoops, o.SceneLoopByRoad));
        Assert.Null(HostOptions.Parse(["--scene-loop-road", "0"], out error));
        Assert.Contains("--scene-loop-road", error);
        Assert.False(HostOptions.Parse(["--scene-loop", "5"], out _)!.SceneLoopByRoad);
    }

    /// <summary>
    /// Returns the number of frames up to the next trim. The cap of 5000 ends the loop if none
    /// comes; the caller's checks on the frame count or on Trims then fail.
    /// </summary>
    private static int FramesUntilTrim(NativeHeap.AfterSceneLoads trim)
    {
        int before = trim.Trims, frames = 0;
        while (trim.Trims == before && frames < 5000) { trim.Frame(); frames++; }
        return frames;
    }
}
