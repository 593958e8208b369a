/*
 * Tests repeating calls in game time, parenting that preserves the world pose, and tweens started
 * from another tween's end. The timing tests choose a frame length and an interval, step a counted
 * number of frames and compare the number of calls with the arithmetic. Their behaviour is stepped
 * once before the repeat begins, so starting up is not part of the count. Calls made by the two
 * repeating methods share one list and are told apart by sign.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Tests.Core;

/// <summary>Repeating calls by name in game time, cancelling them, re-parenting that keeps the world pose, chained tweens.</summary>
public class TimedCallsAndPoseTests
{
    private sealed class Stepper : Behaviour
    {
        public readonly List<float> Calls = new();
        /// <summary>
        /// The default is out of reach, so the repeat goes on until a test sets a lower limit.
        /// </summary>
        public int StopAfter = int.MaxValue;

        public void Step()
        {
            Calls.Add(Time.Elapsed);
            if (Calls.Count >= StopAfter)
            {
                // Cancelling from inside a call drops every pending call of this behaviour, the running one included.
                CancelInvoke();
                // Must follow the cancel, which would otherwise drop this new repeat along with
                // the old one.
                InvokeRepeating(nameof(Back), 0.1f, 0.1f);
            }
        }

        /// <summary>
        /// The negative sign marks the entry as coming from here, so tests count t &gt;= 0 for Step
        /// and t &lt; 0 for Back.
        /// </summary>
        public void Back() => Calls.Add(-Time.Elapsed);
    }

    [Fact]
    public void InvokeRepeating_WithNoDelay_CallsAtTheNextRun_ThenEveryIntervalOfGameTime_AndStandsStillAtTimeScaleZero()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var s = new SceneObject("s").AddComponent<Stepper>();
        host.Step();
        s.InvokeRepeating(nameof(Stepper.Step), 0f, 0.2f);
        host.Step();
        Assert.Single(s.Calls);
        host.Step(8); // 0.4 s more: two more calls
        Assert.Equal(3, s.Calls.Count);
        // The second and third calls are compared, as the first belongs to the zero delay and not
        // to the interval.
        Assert.Equal(0.2f, s.Calls[2] - s.Calls[1], 3);

        Time.TimeScale = 0f;
        host.Step(40);
        Assert.Equal(3, s.Calls.Count);
        Time.TimeScale = 1f;
        // Four frames of 0.05 s make one interval of 0.2 s, so one more call is due. A repeat that
        // had saved up calls during the 40 frozen frames would give more.
        host.Step(4);
        Assert.Equal(4, s.Calls.Count);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void InvokeRepeating_KeepsItsRate_WhenFramesAreLongerThanItsInterval(float frameSeconds)
    {
        var host = new HeadlessHost { FrameSeconds = frameSeconds };
        var s = new SceneObject("s").AddComponent<Stepper>();
        host.Step();
        s.InvokeRepeating(nameof(Stepper.Step), 0f, 0.04f);
        // The frame count always adds up to two seconds: 120, 40 or 20 frames. At 0.1 s a frame,
        // 2.5 calls fall due on average, so a repeat limited to one call a frame would reach only
        // about 20.
        host.Step((int)MathF.Round(2f / frameSeconds));
        // Two game seconds at one call every 0.04 s, the first at once: 51, give or take the last frame's edge.
        Assert.InRange(s.Calls.Count, 50, 51);
    }

    [Fact]
    public void CancelInvoke_InsideARepeatingCall_EndsTheCatchUpOfASlowFrame()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var raise = new SceneObject("raise").AddComponent<Stepper>();
        raise.StopAfter = 2;
        host.Step();
        raise.InvokeRepeating(nameof(Stepper.Step), 0f, 0.01f);
        // One frame of 0.1 s owes about ten calls at this interval. The second one cancels, and
        // those still owed must not run.
        host.Step();
        Assert.Equal(2, raise.Calls.Count(t => t >= 0f));
    }

    [Fact]
    public void CancelInvoke_InsideARepeatingCall_StopsThatBehavioursCalls_AndANewRepeatTakesOver_OthersKeepGoing()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var raise = new SceneObject("raise").AddComponent<Stepper>();
        var other = new SceneObject("other").AddComponent<Stepper>();
        raise.StopAfter = 2;
        host.Step();
        raise.InvokeRepeating(nameof(Stepper.Step), 0f, 0.1f);
        other.InvokeRepeating(nameof(Stepper.Step), 0f, 0.1f);
        // Half a second of game time: Step uses up its two calls early, which leaves room for at
        // least three calls of Back, while the other behaviour keeps its full rate.
        host.Step(10);
        Assert.Equal(2, raise.Calls.Count(t => t >= 0f));
        Assert.True(raise.Calls.Count(t => t < 0f) >= 3);
        Assert.True(raise.IsInvoking(nameof(Stepper.Back)));
        Assert.False(raise.IsInvoking(nameof(Stepper.Step)));
        Assert.True(other.Calls.Count >= 5);
        raise.CancelInvoke();
        Assert.False(raise.IsInvoking());
        Assert.True(other.IsInvoking());
    }

    [Fact]
    public void SetParent_KeepingTheWorldPose_UnderATurnedScaledParent_LeavesTheObjectWhereItWas()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("camera");
        parent.Transform.Position = new Vector3(3f, 2f, -4f);
        parent.Transform.EulerAngles = new Vector3(20f, 135f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("screen");
        child.Transform.Position = new Vector3(1f, 1.5f, 6f);
        child.Transform.EulerAngles = new Vector3(0f, 30f, 10f);
        var rotation = child.Transform.Rotation;

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertClose(new Vector3(1f, 1.5f, 6f), child.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared; close to 1 means the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
        // It now follows the parent.
        parent.Transform.Position += new Vector3(0f, 1f, 0f);
        // Moving the parent up by 1 takes the child from 1.5 to 2.5. The parent's turn and its
        // scale of 2 do not change a shift made in world space.
        AssertClose(new Vector3(1f, 2.5f, 6f), child.Transform.Position);

        child.Transform.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(1f, 2.5f, 6f), child.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void OnceTween_FinishedEvent_ChainsTheNext_AndResetToBeginningPlaysItAgain()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var bolt = new SceneObject("bolt").AddComponent<TweenPosition>();
        bolt.To = new Vector3(1f, 0f, 0f);
        bolt.Duration = 0.5f;
        // Both tweens start disabled, and the three frames below show that a disabled tween leaves
        // the position alone.
        bolt.Enabled = false;
        var rotor = new SceneObject("rotor").AddComponent<TweenRotation>();
        rotor.To = new Vector3(0f, 0f, 90f);
        rotor.Duration = 0.3f;
        rotor.Enabled = false;
        int finished = 0;
        // The second tween is started from inside the first one's event, so the chain needs no
        // polling by the test.
        bolt.Finished += _ => { finished++; rotor.PlayForward(); };

        host.Step(3);
        Assert.Equal(Vector3.Zero, bolt.Transform.LocalPosition);
        bolt.PlayForward();
        // Five frames of 0.1 s are exactly the 0.5 s duration, so the event must come in the frame
        // that reaches the end, not one later.
        host.Step(5);
        Assert.Equal(1, finished);
        Assert.True(rotor.Enabled);
        // The rotation needs three frames; the fourth is spare. A tween that has finished disables
        // itself, as checked below.
        host.Step(4);
        Assert.Equal(90f, rotor.Transform.LocalEulerAngles.Z, 2);
        Assert.False(rotor.Enabled);

        // The reset puts the object back at its start at once, without a frame, and the replay
        // must raise the event a second time.
        bolt.ResetToBeginning();
        Assert.Equal(Vector3.Zero, bolt.Transform.LocalPosition);
        bolt.PlayForward();
        host.Step(6);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// The tolerance allows for rounding when a position goes through the parent's rotation and
    /// scale and back.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
