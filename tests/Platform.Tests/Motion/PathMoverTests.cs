/*
 * Checks that a path mover covers the right distance, turns, loops, halts and resumes as it
 * should. Tests that need exact steps call Advance with a time in seconds; the others run the host
 * in frames of 0.02 s, where the global time scale also counts. Make builds the host before the
 * scene object and falls back to a square path, whose sides of 10 m keep the expected positions
 * easy to work out.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Motion;

namespace Kelvarin.Platform.Tests.Motion;

public class PathMoverTests
{
    /// <summary>
    /// The sides run along +X, +Z and -X; a loop adds the way back along -Z. That makes 30 m open
    /// and 40 m looped.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    private static (HeadlessHost Host, PathMover Mover) Make(bool loop, float speed = 5f, params Vector3[] points)
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var mover = new SceneObject("car").AddComponent<PathMover>();
        mover.Loop = loop;
        mover.Speed = speed;
        // Zero means no turn limit here: the mover faces each new side at once.
        mover.TurnDegreesPerSecond = 0f;
        mover.SetPath(points.Length > 0 ? points : Square);
        return (host, mover);
    }

    [Fact]
    public void Mover_KeepsItsSpeed_AcrossCorners_AndFacesItsWay()
    {
        var (_, mover) = Make(loop: true);
        // A zero step puts the mover on its first point without using up any travel.
        mover.Advance(0f);
        Assert.Equal(Square[0], mover.Transform.Position);
        // 13 m at 5 m/s in one go: past the first corner by 3 m on the second side.
        mover.Advance(2.6f);
        AssertNear(new Vector3(10, 0, 3), mover.Transform.Position);
        Assert.Equal(2, mover.TargetIndex);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, mover.Transform.EulerAngles.Y), 2);
    }

    [Fact]
    public void LoopingPath_ComesBackToItsStart_AndGoesOn()
    {
        var (host, mover) = Make(loop: true, speed: 10f);
        // Runs for 3.99 s, between two frame boundaries, so float rounding is less likely to add
        // or drop a frame. One frame covers 0.2 m, well within the 0.5 m tolerance below.
        host.RunSeconds(4.0f - 0.5f * host.FrameSeconds);
        Assert.True(mover.IsMoving);
        // A 40 m lap at 10 m/s: after four seconds it is back by the first point, heading for the second.
        Assert.True(Vector3.Distance(Square[0], mover.Transform.Position) < 0.5f, $"at {mover.Transform.Position}");
    }

    [Fact]
    public void OpenPath_HaltsOnItsLastPoint_AndSaysSoOnce()
    {
        var (host, mover) = Make(loop: false, speed: 10f);
        int finished = 0;
        mover.Finished += _ => finished++;
        // The open path takes 3 s (30 m at 10 m/s), so the run goes on well past the end. Exact
        // equality below means the mover is set on the last point, not merely near it.
        host.RunSeconds(5f);
        Assert.False(mover.IsMoving);
        Assert.Equal(Square[3], mover.Transform.Position);
        Assert.Equal(1, finished);
        // Resuming a finished path must neither move it nor raise the event again.
        mover.Resume();
        host.RunSeconds(1f);
        Assert.Equal(Square[3], mover.Transform.Position);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Stop_HaltsWhereItStands_ResumeGoesOnToTheSamePoint_AndTimeScaleZeroFreezesIt()
    {
        var (host, mover) = Make(loop: true);
        host.RunSeconds(1f);
        mover.Stop();
        var at = mover.Transform.Position;
        host.RunSeconds(1f);
        Assert.Equal(at, mover.Transform.Position);

        mover.Resume();
        Time.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.Equal(at, mover.Transform.Position);
        // The time scale is global, so it goes back to 1 before motion is measured: 0.5 s at 5 m/s
        // is 2.5 m, give or take two frames of 0.1 m.
        Time.TimeScale = 1f;
        host.RunSeconds(0.5f);
        Assert.InRange(mover.Transform.Position.X - at.X, 2.3f, 2.7f);
        Assert.Equal(1, mover.TargetIndex);
    }

    [Fact]
    public void PathOfOnePoint_OrOfCoincidentPoints_NeitherHangsNorWanders()
    {
        var (_, single) = Make(loop: true, 5f, new Vector3(3, 0, 3));
        single.Advance(1f);
        Assert.Equal(new Vector3(3, 0, 3), single.Transform.Position);
        Assert.False(single.IsMoving);

        // A lap of zero length can never use up the 50 m of travel asked for below, so Advance
        // must still return.
        var (_, same) = Make(loop: true, 5f, new Vector3(1, 0, 1), new Vector3(1, 0, 1));
        same.Advance(0f);
        same.Advance(10f);
        Assert.Equal(new Vector3(1, 0, 1), same.Transform.Position);
    }

    [Fact]
    public void TurnRate_LimitsHowFastItTurnsAtACorner()
    {
        var (_, mover) = Make(loop: true, speed: 10f);
        mover.TurnDegreesPerSecond = 90f;
        mover.Advance(0f);
        // The first heading is taken at once, in spite of the turn limit.
        Assert.Equal(90f, mover.Transform.EulerAngles.Y, 2);
        // 9.5 m brings it just short of the corner; the next 1 m carries it 0.5 m past.
        mover.Advance(0.95f);
        mover.Advance(0.1f);
        // Round the first corner it wants to face 0 degrees; in 0.1 s it may turn only 9 of the 90.
        Assert.Equal(81f, mover.Transform.EulerAngles.Y, 1);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
