/*
 * Checks what an animation clip does while an animator plays it: firing events, driving parameters
 * through curves, and rotating or moving bones. Most tests wrap one clip in a single-state
 * controller on a small rig, advance time by a known amount, then compare recorded calls,
 * parameter values or bone transforms. The last test stays at clip building, where bad keys must
 * be refused.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Tests.Animation;

public class ClipTests
{
    private const float Step = 1f / 60f;

    /// <summary>Receives animation events the way game components do: private methods found by name.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        private void FootStep() => Calls.Add("FootStep");
        private void Swing(int hand) => Calls.Add($"Swing {hand}");
        private void Volume(float v) => Calls.Add($"Volume {v}");
        private void Say(string line) => Calls.Add($"Say {line}");
    }

    /// <summary>
    /// A second component with the same method name, public this time, shows that an event reaches
    /// each component that has the method.
    /// </summary>
    private sealed class OtherReceiver : Behaviour
    {
        public int Steps;

        public void FootStep() => Steps++;
    }

    /// <summary>
    /// The callback gets the layer before the rig is built, so a test can add states and
    /// transitions while the controller is still being set up.
    /// </summary>
    private static TinyRig WithClip(AnimationClip clip, Action<AnimatorLayer>? more = null)
    {
        var c = new AnimatorController("clip").AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.AddState("Play", clip);
        more?.Invoke(layer);
        return new TinyRig(c);
    }

    [Fact]
    public void Events_FireOncePerCrossing_OnEveryLoop_WithTheirArgument_OnEveryReceiver()
    {
        var clip = new AnimationClip("walk", 1f, loop: true)
            .Event(0f, "FootStep")
            .Event(0.5f, "Swing", 7)
            .Event(0.25f, "Volume", 0.5f)
            .Event(0.75f, "Say", "hey")
            .Event(0.9f, "NobodyListens");
        var rig = WithClip(clip);
        var receiver = rig.Root.AddComponent<Receiver>();
        var other = rig.Root.AddComponent<OtherReceiver>();

        // 2.1 s crosses time 0 at 0, 1 and 2 s, giving three footsteps, and the other events
        // twice. Calls come in clip time order although Swing at 0.5 was added before Volume at
        // 0.25. The event without a matching method passes silently.
        rig.Advance(2.1f);
        Assert.Equal(new[]
        {
            "FootStep", "Volume 0.5", "Swing 7", "Say hey",
            "FootStep", "Volume 0.5", "Swing 7", "Say hey",
            "FootStep",
        }, receiver.Calls);
        Assert.Equal(3, other.Steps);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(2.5f)]
    public void Events_CountEveryCrossing_WhateverTheFrameLength(float frame)
    {
        var rig = WithClip(new AnimationClip("loop", 1f, loop: true).Event(0.5f, "Swing", 1));
        var receiver = rig.Root.AddComponent<Receiver>();
        // The crossings lie at 0.5, 1.5, 2.5, 3.5 and 4.5 s. With a 2.5 s frame one update covers
        // several loops, and the crossing at 2.5, which falls exactly on the frame boundary, must
        // count once and not twice or never.
        rig.Advance(5f, frame);
        Assert.Equal(5, receiver.Calls.Count);
    }

    [Fact]
    public void Events_OfAOneShotClip_FireOnce_AndNotAgainDuringAFadeOut()
    {
        // The fade starts at 0.9 of the clip, 0.45 s, and lasts 0.3 s, so it is still running when
        // the clip ends. FootStep at 0.5 s therefore fires during the fade, while Swing must not
        // repeat.
        var punch = new AnimationClip("punch", 0.5f, loop: false).Event(0.4f, "Swing", 2).Event(0.5f, "FootStep");
        var rig = WithClip(punch, layer =>
        {
            var idle = layer.AddState("Idle", new AnimationClip("idle", 1f, true));
            layer.States[0].AddTransition(idle).ExitTime(0.9f).Duration(0.3f);
        });
        var receiver = rig.Root.AddComponent<Receiver>();
        rig.Advance(2f);
        Assert.Equal(new[] { "Swing 2", "FootStep" }, receiver.Calls);
    }

    [Fact]
    public void Curves_DriveTheirParameter_EvenWhenTheControllerDidNotDeclareIt()
    {
        var clip = new AnimationClip("reload", 1f, loop: false).Curve("IKWeightLeftHand", (0f, 0f), (1f, 1f));
        var rig = WithClip(clip);
        rig.Advance(0.5f);
        Assert.Equal(0.5f, rig.Animator.GetFloat("IKWeightLeftHand"), 3);
        // At 1.5 s the one-shot clip is past its end, and the curve holds its last key, 1.
        rig.Advance(1f);
        Assert.Equal(1f, rig.Animator.GetFloat("IKWeightLeftHand"), 3);
    }

    [Fact]
    public void Curves_AreWeightedByEachStatesShareOfACrossFade()
    {
        var c = new AnimatorController("fade").AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var aim = layer.AddState("Aim", new AnimationClip("aim", 1f, true).Curve("IKWeightLeftHand", (0f, 1f)));
        var reload = layer.AddState("Reload", new AnimationClip("reload", 1f, true).Curve("IKWeightLeftHand", (0f, 0f)));
        aim.AddTransition(reload).When("Go", ConditionMode.If).Duration(0.5f);
        var rig = new TinyRig(c);
        var a = rig.Animator;

        rig.Advance(0.1f);
        Assert.Equal(1f, a.GetFloat("IKWeightLeftHand"));
        a.SetTrigger("Go");
        // This update takes the trigger and starts the fade without adding to it. The next 0.25 s
        // is then half of the 0.5 s fade: 0.5 × 1 + 0.5 × 0 = 0.5.
        a.Update(Step);
        rig.Advance(0.25f);
        Assert.Equal(0.5f, a.GetFloat("IKWeightLeftHand"), 2);
        rig.Advance(0.5f);
        Assert.Equal(0f, a.GetFloat("IKWeightLeftHand"), 3);
    }

    [Fact]
    public void RotationKeys_InterpolateSmoothly_AndWrapAcrossTheEndOfALoop()
    {
        // The first and last keys are equal, so the loop closes without a jump.
        var swing = new AnimationClip("swing", 1f, loop: true)
            .Rotate(HumanBone.Spine, (0f, Vector3.Zero), (0.5f, new Vector3(40f, 0f, 0f)), (1f, Vector3.Zero));
        var rig = WithClip(swing);
        var spine = rig[HumanBone.Spine];

        var angles = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.Animator.Update(Step);
            angles.Add(Pitch(spine.LocalRotation));
        }
        // The 120 samples cover two loops. The step limit below follows from a swing of 0 to 40
        // and back in 1 s, a sine of amplitude 20: its steepest slope is 20 × 2π, about 126
        // degrees a second or 2.1 a frame.
        Assert.Equal(40f, angles.Max(), 0);
        Assert.InRange(angles.Min(), -0.5f, 0.5f);
        // Smooth: no step larger than a little over the steepest slope of a sine of that amplitude.
        for (int i = 1; i < angles.Count; i++) Assert.InRange(MathF.Abs(angles[i] - angles[i - 1]), 0f, 2.5f);
        // The half-way point between keys sits near the middle, as a smooth spline gives.
        rig.Animator.Play("Play", 0, 0.25f);
        // A zero-length update poses the bones at the time Play has just set, without moving on
        // from it.
        rig.Animator.Update(0f);
        Assert.InRange(Pitch(spine.LocalRotation), 15f, 25f);
    }

    [Fact]
    public void MoveKeys_OffsetTheBoneFromItsBindPosition()
    {
        var crouch = new AnimationClip("crouch", 1f, loop: false).Move(HumanBone.Hips, (0f, new Vector3(0f, -0.4f, 0f)));
        var rig = WithClip(crouch);
        rig.Animator.Update(Step);
        // The key is added to the bind position and does not replace it: 1 − 0.4 = 0.6.
        Assert.Equal(0.6f, rig[HumanBone.Hips].LocalPosition.Y, 4);
    }

    [Fact]
    public void BadKeys_AreRejectedWithTheClipAndTrackNamed()
    {
        var clip = new AnimationClip("broken", 1f, loop: false);
        // The key times run backwards, 0.5 then 0.2; the curve below is refused for having no keys
        // at all.
        var ex = Assert.Throws<ArgumentException>(() => clip.Rotate(HumanBone.Head, (0.5f, Vector3.Zero), (0.2f, Vector3.One)));
        Assert.Contains("broken", ex.Message);
        Assert.Contains("Head", ex.Message);
        Assert.Throws<ArgumentException>(() => clip.Curve("Speed"));
    }

    /// <summary>
    /// Angles above 180 become negative, so 359.8 reads as −0.2 and a pose near zero stays inside
    /// the narrow range checked above.
    /// </summary>
    private static float Pitch(Quaternion q)
    {
        float deg = Mathx.ToEuler(q).X;
        return deg > 180f ? deg - 360f : deg;
    }
}
