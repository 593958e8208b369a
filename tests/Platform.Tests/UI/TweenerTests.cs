/*
 * Checks tweens of position, rotation, scale and colour by stepping a headless host in fixed
 * frames and reading the result from the object. Most tests use Make, which moves an object from x
 * 0 to 10 in the chosen style. Frames last 0.05 seconds, so a step count gives an exact elapsed
 * time and the expected values can be worked out by hand. The cases cover end-of-leg behaviour,
 * pausing, reversing, resetting and time scale.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Tests.UI;

public class TweenerTests
{
    private static (HeadlessHost Host, TweenPosition Tween) Make(TweenStyle style, float duration = 1f)
    {
        // With the default duration of one second a leg takes 20 frames, and x changes by 0.5 per
        // frame.
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var tween = new SceneObject("mover").AddComponent<TweenPosition>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(10f, 0f, 0f);
        tween.Duration = duration;
        tween.Style = style;
        return (host, tween);
    }

    private static float X(Tweener t) => t.Transform.LocalPosition.X;

    [Fact]
    public void PingPong_ReachesBothEnds_AndComesBack()
    {
        var (host, tween) = Make(TweenStyle.PingPong);
        float min = float.MaxValue, max = float.MinValue;
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            min = MathF.Min(min, X(tween));
            max = MathF.Max(max, X(tween));
            seen.Add(X(tween));
        }
        // The first sample is already 0.5, so a minimum of 0 proves that the tween came all the
        // way back.
        Assert.Equal(0f, min, 3);
        Assert.Equal(10f, max, 3);
        // Three seconds of a one-second leg: out, back, out again.
        Assert.Equal(10f, seen[19], 3);
        Assert.Equal(0f, seen[39], 3);
        Assert.Equal(10f, seen[59], 3);
        // Index 29 is the state after frame 30, at 1.5 seconds, which is halfway through the
        // return leg.
        Assert.Equal(5f, seen[29], 3);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void Loop_JumpsBackToTheStart()
    {
        var (host, tween) = Make(TweenStyle.Loop);
        host.Step(25);
        // 25 frames make 1.25 seconds. The excess 0.25 carries into the next pass, giving 2.5 and
        // not a restart from exactly 0.
        Assert.Equal(2.5f, X(tween), 3);
        Assert.True(tween.PlaysForward);
    }

    [Fact]
    public void Once_StopsAtTheEnd_DisablesItself_AndRaisesFinishedOnce()
    {
        var (host, tween) = Make(TweenStyle.Once, 0.5f);
        int finished = 0;
        tween.Finished += _ => finished++;
        // 30 frames are 1.5 seconds, three times the duration, so a repeated Finished event would
        // show in the count.
        host.Step(30);
        Assert.Equal(10f, X(tween), 3);
        Assert.False(tween.Enabled);
        Assert.Equal(1, finished);

        // The tween has disabled itself, so PlayReverse must also start it again; the run back to
        // 0 then raises Finished a second time.
        tween.PlayReverse();
        host.Step(30);
        Assert.Equal(0f, X(tween), 3);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void Disabled_StandsStill_AndPlayForwardResumesFromWhereItStood()
    {
        var (host, tween) = Make(TweenStyle.PingPong);
        host.Step(6);
        float stopped = X(tween);
        Assert.Equal(3f, stopped, 3);

        tween.Enabled = false;
        host.Step(20);
        Assert.Equal(stopped, X(tween));

        // PlayForward enables the tween without rewinding it, so the next frame goes from 3 to
        // 3.5.
        tween.PlayForward();
        Assert.True(tween.Enabled);
        host.Step();
        Assert.Equal(3.5f, X(tween), 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void TimeScaleZero_StandsStill_UnlessItIgnoresTimeScale(bool ignoreTimeScale, float expected)
    {
        var (host, tween) = Make(TweenStyle.PingPong);
        tween.IgnoreTimeScale = ignoreTimeScale;
        // With the clock stopped, a tween that ignores time scale still advances: 10 frames are
        // 0.5 seconds, hence 5.
        host.Engine.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(expected, X(tween), 3);
    }

    [Fact]
    public void ResetToBeginning_GoesBackToTheEndItPlaysFrom()
    {
        var (host, tween) = Make(TweenStyle.PingPong);
        host.Step(4);
        tween.ResetToBeginning();
        // The reset moves the object at once, without a frame in between. After PlayReverse the
        // beginning is the To end, so the second reset gives 10.
        Assert.Equal(0f, X(tween));
        tween.PlayReverse();
        tween.ResetToBeginning();
        Assert.Equal(10f, X(tween));
    }

    [Fact]
    public void Rotation_SweepsThePerAxisAngles_ScaleAndColourFollowTheirTargets()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var obj = new SceneObject("cam");
        var rot = obj.AddComponent<TweenRotation>();
        rot.From = new Vector3(0f, -120f, 0f);
        rot.To = new Vector3(0f, 120f, 0f);
        var scale = obj.AddComponent<TweenScale>();
        // From is left at its default. The expected 1.5 after a quarter of the way implies a start
        // of 1: 1 + 0.25 * 2.
        scale.To = new Vector3(3f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        // The same tween type drives the SpriteRenderer here and the UiImage on the label,
        // whichever sits on its object.
        var fade = obj.AddComponent<TweenColor>();
        fade.From = Color.Red;
        fade.To = Color.Blue;
        var label = new SceneObject("label").AddComponent<UiImage>();
        var labelFade = label.SceneObject.AddComponent<TweenColor>();
        labelFade.From = Color.Black;
        labelFade.To = Color.White;

        host.Step(5);

        // A quarter of a 240-degree sweep from -120: yaw -60 (shortest-path blending would not pass 180 later).
        var expected = Mathx.Euler(0f, -60f, 0f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, obj.Transform.LocalRotation)) > 0.9999f);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 0.25f), sprite.Color);
        Assert.Equal(Color.Lerp(Color.Black, Color.White, 0.25f), label.Color);
    }
}
