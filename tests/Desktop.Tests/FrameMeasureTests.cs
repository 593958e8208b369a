/*
 * Pins the frame statistics, the choice of antialiasing, the recognition of software renderers and
 * the mesh detail of round shapes. The statistics tests feed made-up frames to FrameStats and
 * compare its whole report line, so a change of wording or rounding fails them too. The theories
 * call static functions with plain values and need no window.
 */
using Kelvarin.Desktop.Diagnostics;
using Kelvarin.Desktop.Rendering;

namespace Kelvarin.Desktop.Tests;

public class FrameMeasureTests
{
    [Fact]
    public void Summary_LeavesOutTheFirstSecond_AndGivesNearestRankFigures()
    {
        var stats = new FrameStats();
        // One second of slow warm-up frames, then 100 frames of 1..100 ms.
        for (int i = 0; i < 60; i++) stats.Add(500, 1f / 60f, 1, 10);
        // Ranks 50 and 95 of 1 to 100 are the values themselves. Draws alternate between 201 and
        // 200, fifty each, so their rank 50 is 200.
        for (int i = 1; i <= 100; i++) stats.Add(i, 1f / 60f, 200 + i % 2, 5000);

        Assert.Equal(100, stats.Count);
        Assert.Equal("frame-stats: frames=100 median_ms=50.00 p95_ms=95.00 draws=200 triangles=5000", stats.Summary());
        var (median, p95) = stats.Recent();
        // These fit a window of the last 60 frames, 41 to 100 ms: rank 30 is 70 and rank 57 is 97.
        Assert.Equal((70f, 97f), (median, p95));
    }

    [Fact]
    public void Hitches_CountFramesOver33Ms_AfterTheFirst_WarmUpIncluded()
    {
        var stats = new FrameStats();
        stats.Add(400, 1f / 60f, 0, 0);                       // the first frame: scene start, not a hitch
        // The 90 ms frame has eleven frames before it, and 11/60 s gives the 0.18 expected below.
        for (int i = 0; i < 30; i++) stats.Add(i == 10 ? 90 : 16, 1f / 60f, 0, 0);
        // 33 ms is not yet slow and 34 is, so this loop adds one hitch to the one above.
        for (int i = 0; i < 60; i++) stats.Add(i == 40 ? 34 : 33, 1f / 60f, 0, 0);

        Assert.Equal("hitches: slow_frames=2 worst_ms=90.00 worst_at_s=0.18", stats.Hitches());
    }

    [Fact]
    public void Summary_OfNoFrames_IsZeros()
    {
        // With nothing to rank, the report must still come out, as zeros.
        Assert.Equal("frame-stats: frames=0 median_ms=0.00 p95_ms=0.00 draws=0 triangles=0", new FrameStats().Summary());
    }

    /// <summary>
    /// A named mode holds whatever the renderer, while "auto" follows it. With no kind remembered,
    /// "auto" starts at Off, and hardware found afterwards gives Fxaa, not Msaa.
    /// </summary>
    [Theory]
    // saved setting, renderer kind the last run saw, renderer kind now, before the window, after it
    [InlineData("auto", "", "software", AntialiasMode.Off, AntialiasMode.Off)]
    [InlineData("auto", "software", "software", AntialiasMode.Off, AntialiasMode.Off)]
    [InlineData("auto", "hardware", "hardware", AntialiasMode.Msaa, AntialiasMode.Msaa)]
    [InlineData("auto", "", "hardware", AntialiasMode.Off, AntialiasMode.Fxaa)]
    [InlineData("auto", "hardware", "software", AntialiasMode.Msaa, AntialiasMode.Off)]
    [InlineData("msaa", "software", "software", AntialiasMode.Msaa, AntialiasMode.Msaa)]
    [InlineData("off", "hardware", "hardware", AntialiasMode.Off, AntialiasMode.Off)]
    [InlineData("fxaa", "hardware", "hardware", AntialiasMode.Fxaa, AntialiasMode.Fxaa)]
    [InlineData("8x", "hardware", "hardware", AntialiasMode.Msaa, AntialiasMode.Msaa)]
    public void Antialiasing_FollowsTheSetting_OrElseTheRenderer(string saved, string lastKind, string kind, AntialiasMode before, AntialiasMode after)
    {
        var b = AntialiasChoice.Before(saved, lastKind);
        Assert.Equal(before, b);
        Assert.Equal(after, AntialiasChoice.After(saved, b, kind));
    }

    /// <summary>
    /// The Intel row shows that "Mesa" in a name does not make it software; an empty name counts as
    /// hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRenderers_AreKnownByName(string renderer, bool software)
    {
        Assert.Equal(software, GlInfo.IsSoftware(renderer));
    }

    /// <summary>
    /// 40 pixels still gets level 0 and 39 does not; the step from level 1 to 2 is only known to
    /// lie between 12 and 3.
    /// </summary>
    [Theory]
    [InlineData(200f, 0)]
    [InlineData(40f, 0)]
    [InlineData(39f, 1)]
    [InlineData(12f, 1)]
    [InlineData(3f, 2)]
    public void RoundShapes_GetCoarserMeshes_AsTheyShrinkOnScreen(float pixels, int level)
    {
        Assert.Equal(level, PrimitiveLibrary.LevelFor(pixels));
    }
}
