using Kelvarin.Desktop.Rendering;

namespace Kelvarin.Desktop.Tests;

/// <summary>The 3D view's size against simulated frame times: where it settles, and that it does not hunt.</summary>
public class RenderScaleGovernorTests
{
    private const float Frame = 1f / 60f;

    // A frame whose work is a fixed part and a part that grows with the pixels drawn.
    private static float Work(float scale, float fixedMs, float fullViewMs) => fixedMs + fullViewMs * scale * scale;

    private static RenderScaleGovernor Play(float seconds, Func<float, float, float> workMs, RenderScaleGovernor? governor = null)
    {
        governor ??= new RenderScaleGovernor();
        for (float t = 0f; t < seconds; t += Frame) governor.Add(workMs(governor.Scale, t), Frame);
        return governor;
    }

    [Theory]
    [InlineData(3f, 8f, 1f, 0)]        // room to spare: full size, never moved
    [InlineData(4f, 14f, 0.8f, 1)]     // 18 ms at full size: straight to 80 %, and no way back up
    [InlineData(6f, 30f, 0.5f, 2)]     // far over: down to the smallest in two moves, no further
    public void UnderASteadyLoad_ItSettles_WithoutHunting(float fixedMs, float fullViewMs, float settled, int changes)
    {
        var g = Play(60f, (s, _) => Work(s, fixedMs, fullViewMs));

        Assert.Equal(settled, g.Scale, 3);
        Assert.Equal(changes, g.Changes);
    }

    [Theory]
    [InlineData(720, 0.5f, 1)]       // a small window stops at half its size
    [InlineData(1080, 0.35f, 2)]     // a large one may go on to 360 rows
    [InlineData(800, 0.45f, 1)]      // 360 rows of 800 is 45 %
    public void FarOverTheBudget_TheViewStopsAtItsFewestRows(int rows, float settled, int changes)
    {
        var g = new RenderScaleGovernor();
        g.SetWindowHeight(rows);
        Play(60f, (s, _) => Work(s, 6f, 60f), g);
        Assert.Equal(settled, g.Scale, 3);
        Assert.Equal(changes, g.Changes);

        // Made smaller at its smallest, the window takes the view up to its own floor at once.
        if (rows > 720)
        {
            g.SetWindowHeight(720);
            Assert.Equal(0.5f, g.Scale, 3);
        }
    }

    [Fact]
    public void ALargeWindow_StartsAtAbout720Rows_AndWithRoomToSpare_GoesStraightBackToFullSize()
    {
        var g = new RenderScaleGovernor();
        g.SetWindowHeight(1080);
        Assert.Equal(0.6f, g.Scale, 3);

        // A graphics card: 3 ms at any size. One move, within the first two seconds.
        Play(2f, (s, _) => Work(s, 1f, 2f), g);
        Assert.Equal(1f, g.Scale, 3);
        Assert.Equal(1, g.Changes);
    }

    [Fact]
    public void WhenTheLoadGoes_TheViewGrowsBack_AndALoadThatComesAndGoesMovesItOnlyAFewTimes()
    {
        // Ten slow seconds, then a quiet machine.
        var g = Play(30f, (s, t) => t < 10f ? Work(s, 8f, 14f) : Work(s, 2f, 9f));
        Assert.Equal(1f, g.Scale, 3);
        Assert.InRange(g.Changes, 4, 8);

        // Other work on the machine for 2 s of every 5: each size that failed waits longer before it is tried again.
        var busy = Play(60f, (s, t) => Work(s, t % 5f < 2f ? 8f : 2f, 11f));
        Assert.InRange(busy.Changes, 1, 15);
    }

    [Fact]
    public void AShortSpike_DoesNotMoveIt_AndAFixedScaleNeverMoves()
    {
        var g = Play(20f, (s, t) => t is > 5f and < 5.1f ? 80f : Work(s, 3f, 8f));
        Assert.Equal(0, g.Changes);

        var fixedScale = Play(20f, (_, _) => 40f, new RenderScaleGovernor(0.75f));
        Assert.Equal(0.75f, fixedScale.Scale, 3);
        Assert.Equal(0, fixedScale.Changes);
        Assert.False(fixedScale.Automatic);
    }

    [Fact]
    public void FollowingTheFrameTime_AllocatesNothing()
    {
        var g = new RenderScaleGovernor();
        Play(2f, (s, _) => Work(s, 4f, 14f), g);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20000; i++) g.Add(i % 100 < 50 ? 30f : 4f, Frame);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData("auto", true, null)]
    [InlineData("", true, null)]
    [InlineData("AUTO", true, null)]
    [InlineData("75", true, 0.75f)]
    [InlineData("50%", true, 0.5f)]
    [InlineData("100", true, 1f)]
    [InlineData("49", false, null)]
    [InlineData("101", false, null)]
    [InlineData("0.8", false, null)]
    [InlineData("-70", false, null)]
    [InlineData("big", false, null)]
    public void TheSetting_IsAutoOrAPercentageFrom50To100(string text, bool ok, float? scale)
    {
        Assert.Equal(ok, RenderScaleGovernor.TryParse(text, out var parsed));
        Assert.Equal(scale, parsed);
    }
}
