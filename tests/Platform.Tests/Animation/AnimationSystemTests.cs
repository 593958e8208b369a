/*
 * Covers the animation stage of the engine's frame: when it appears, where it runs, which
 * animators it advances and whether it allocates memory. Animators are driven by stepping the
 * host, except in the steady-state measurement, which calls the stage's Run directly to leave out
 * other subsystems. A logging component on the animator's object receives frame callbacks, clip
 * events and the IK pass, so the tests can see order and activity.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Animation;

public class AnimationSystemTests
{
    /// <summary>
    /// Clip events reach Step and FootStep by method name, so renaming either one breaks the clips
    /// that name it as a string.
    /// </summary>
    private sealed class FrameLog : Behaviour
    {
        public readonly List<string> Log = new();
        public int Steps;
        public Animator? Animator;

        protected override void Update() => Log.Add("Update");
        protected override void LateUpdate() => Log.Add("LateUpdate");
        private void Step() => Log.Add("Event");

        private void FootStep(int foot) => Steps += foot;

        /// <summary>
        /// Runs only for layers built with ikPass. Animator must be assigned before such a layer is
        /// evaluated; the frame order test leaves it null because its layer has no IK pass.
        /// </summary>
        protected override void OnAnimatorIK(int layerIndex)
        {
            Animator!.SetIKPosition(IkGoal.RightHand, new Vector3(0.3f, 1.2f, 0.3f));
            Animator.SetIKPositionWeight(IkGoal.RightHand, 1f);
            Animator.SetLookAtPosition(new Vector3(0f, 1.6f, 2f));
            Animator.SetLookAtWeight(1f, 0.3f);
        }
    }

    [Fact]
    public void FirstAnimator_AttachesTheStage_WhichRunsAfterUpdatesAndBeforeLateUpdates()
    {
        var host = new HeadlessHost();
        Assert.Null(host.Engine.Animation);
        var c = new AnimatorController("frame");
        // An event at time 0 fires on the first advance, so one host step is enough to log it
        // between Update and LateUpdate.
        c.AddLayer("Base").AddState("Loop", new AnimationClip("loop", 0.05f, loop: true).Event(0f, "Step"));
        var obj = new SceneObject("a");
        var log = obj.AddComponent<FrameLog>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = c;
        Assert.Same(AnimationSystem.Of(host.Engine), host.Engine.Animation);

        host.Step();
        Assert.Equal(new[] { "Update", "Event", "LateUpdate" }, log.Log);
    }

    [Fact]
    public void DisabledOrDestroyedAnimators_LeaveThePass()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Loop", new AnimationClip("loop", 1f, loop: true));
        var a = new SceneObject("a").AddComponent<Animator>();
        var b = new SceneObject("b").AddComponent<Animator>();
        a.Controller = b.Controller = c;
        var system = AnimationSystem.Of(host.Engine);
        Assert.Equal(2, system.Count);

        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        host.Step(3);
        Assert.Equal(0, system.Count);
        // The object was deactivated before any step, so its state time has not moved from 0.
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Reactivating puts the animator back in the pass and its clip advances again; the
        // destroyed one stays out, so the count is 1 and not 2.
        a.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(1, system.Count);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0f);
    }

    /// <summary>
    /// Builds a controller that uses many features at once (blend tree, trigger, cross-fades,
    /// events, a curve, an IK pass and a masked layer), so that an allocation in any of these paths
    /// shows up in the measured total.
    /// </summary>
    [Fact]
    public void SteadyStateFrames_AllocateNothing()
    {
        var c = new AnimatorController("busy")
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("Shoot", AnimatorParameterType.Trigger);
        var walk = new AnimationClip("walk", 0.5f, loop: true)
            .Rotate(HumanBone.LeftUpperLeg, (0f, new Vector3(-30f, 0f, 0f)), (0.25f, new Vector3(30f, 0f, 0f)))
            .Move(HumanBone.Hips, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.05f, 0f)))
            .Event(0.1f, "FootStep", 1)
            .Curve("IKWeightRightHand", (0f, 0.5f), (0.5f, 1f));
        var idle = new AnimationClip("idle", 1f, loop: true).Rotate(HumanBone.Chest, (0f, Vector3.Zero), (0.5f, new Vector3(3f, 0f, 0f)));
        var base0 = c.AddLayer("Base", ikPass: true);
        var move = base0.AddState("Move", new BlendTree1D("Forward", (0f, idle), (1f, walk)));
        var shoot = base0.AddState("Shoot", new AnimationClip("shoot", 0.2f, loop: false).Rotate(HumanBone.RightUpperArm, (0f, new Vector3(-80f, 0f, 0f))));
        // Each trigger fades into Shoot, and its exit time leads back to Move. Triggers come 40
        // frames apart, about 0.67 s, which leaves room for the 0.2 s clip and both fades before
        // the next.
        base0.AddAnyStateTransition(shoot).When("Shoot", ConditionMode.If).Duration(0.05f);
        shoot.AddTransition(move).ExitTime(1f).Duration(0.1f);
        c.AddLayer("Arms", 0.5f, new[] { HumanBone.LeftUpperArm, HumanBone.LeftLowerArm })
            .AddState("Aim", new AnimationClip("aim", 1f, true).Rotate(HumanBone.LeftUpperArm, (0f, new Vector3(-60f, 0f, 0f))));

        var rig = new TinyRig(c);
        var log = rig.Root.AddComponent<FrameLog>();
        log.Animator = rig.Animator;
        var a = rig.Animator;
        // Hashing the names up front keeps that work out of the measured loop.
        int forward = Animator.StringToHash("Forward"), fire = Animator.StringToHash("Shoot");

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                a.SetFloat(forward, 0.7f, 0.1f, 1f / 60f);
                if (i % 40 == 0) a.SetTrigger(fire);
                rig.Host.Step();
                // Clear keeps the list's capacity, so the log stops growing after the first
                // frames.
                log.Log.Clear();
            }
        }

        // Warm-up: 200 frames fire the trigger five times (frames 0, 40, 80, 120 and 160), so
        // one-time allocations on these paths happen before measuring starts.
        Frames(200);
        // Measure the animation stage itself; the rest of the frame belongs to other subsystems.
        var system = AnimationSystem.Of(rig.Host.Engine);
        // Reset so that the final check proves footstep events fired during the measured runs and
        // not just in the warm-up.
        log.Steps = 0;
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                // The target flips between 1 and 0 every 50 frames, so the damped value keeps
                // moving through the blend between idle and walk.
                a.SetFloat(forward, i % 100 < 50 ? 1f : 0f, 0.1f, 1f / 60f);
                if (i % 40 == 0) a.SetTrigger(fire);
                system.Run();
            }
        }));
        Assert.True(log.Steps > 0);
    }

    [Fact]
    public void WholeFrames_WithAnAnimator_AllocateNothing()
    {
        var c = new AnimatorController("idle");
        c.AddLayer("Base").AddState("Idle", new AnimationClip("idle", 1f, loop: true).Rotate(HumanBone.Chest, (0f, Vector3.Zero), (0.5f, new Vector3(3f, 0f, 0f))));
        var rig = new TinyRig(c);
        // One-time allocations of the first frames are spent here, ahead of the measurement.
        rig.Host.Step(60);
        Assert.Equal(0, Allocations.Least(() => rig.Host.Step(120)));
    }
}
