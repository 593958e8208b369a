/*
 * Plays the player and guard controllers on a built humanoid rig and checks the states reached,
 * the animation events raised and the resulting pose. Each test makes a Fixture, sets animator
 * parameters as the game would, and steps the headless host until a layer has fully entered a
 * state or a time limit runs out. Poses are then read from bone positions and rotations. The time
 * limits are upper bounds, so a clip may get shorter without breaking a test, but not much longer.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Guards;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests.Characters;

/// <summary>The controllers played on a real rig by the engine's frame loop.</summary>
[Collection(GameStateCollection.Name)]
public class CharacterPlaybackTests
{
    /// <summary>
    /// Has to match the position of the "Melee" layer in the player's controller.
    /// </summary>
    private const int MeleeLayerIndex = 3;

    /// <summary>
    /// Receives the animation events. No code here calls PlaySound or NeckBreak; the clips reach
    /// them while playing, so their names and parameters must stay as the clips expect. It sits on
    /// the character's root, along with the rig.
    /// </summary>
    private sealed class EventLog : Behaviour
    {
        public readonly List<int> Sounds = new();
        public int NeckBreaks;

        public void PlaySound(int kind) => Sounds.Add(kind);

        public void NeckBreak() => NeckBreaks++;
    }

    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public readonly HumanoidBody Body;
        public readonly Animator Animator;
        public readonly EventLog Events;

        /// <summary>
        /// The order matters: static state is reset first, then the host is made, and only then are
        /// objects created in it. The two steps at the end let the new components start and the
        /// animator enter its default states before a test sets a parameter.
        /// </summary>
        public Fixture(Func<AnimatorController> controller, CharacterLook? look = null)
        {
            ClassState.ResetAll();
            Host = new HeadlessHost();
            var root = new SceneObject("Character");
            Body = HumanoidRig.Build(root, look ?? CharacterLook.Prisoner);
            Animator = Body.Animate(controller());
            Events = root.AddComponent<EventLog>();
            Host.Step(2);
        }

        /// <summary>
        /// During a fade this is still the state being left, which is why RunUntilIn also checks
        /// that no transition is running.
        /// </summary>
        public string State(int layer) => Animator.GetCurrentAnimatorStateInfo(layer).Name;

        /// <summary>Steps until the layer's current state is <paramref name="name"/> (not merely fading into it).</summary>
        public bool RunUntilIn(int layer, string name, float maxSeconds) =>
            Host.RunUntil(() => State(layer) == name && !Animator.IsInTransition(layer), maxSeconds);
    }

    private static Fixture Player() => new(PlayerAnimatorController.Build);

    [Fact]
    public void PunchCombo_PlaysStepOne_ThenReturnsToIdle_WithOneHitSound()
    {
        var f = Player();
        Assert.Equal("Idle", f.State(MeleeLayerIndex));

        f.Animator.SetTrigger("Punch Combo");
        Assert.True(f.RunUntilIn(MeleeLayerIndex, "1", 0.5f));
        Assert.True(f.RunUntilIn(MeleeLayerIndex, "Idle", 1f));
        Assert.Equal(new[] { 1 }, f.Events.Sounds);

        // Another half second shows that the trigger was used up: a trigger left set would start
        // the punch again.
        f.Host.RunSeconds(0.5f);
        Assert.Equal("Idle", f.State(MeleeLayerIndex));
    }

    /// <summary>
    /// The blend value picks the fists at 0 and the bat at 1. Both must chain the same way and
    /// raise one sound of kind 1 per step.
    /// </summary>
    [Theory]
    [InlineData("Punch Combo", 0f)]
    [InlineData("Bat Combo", 1f)]
    public void TriggerAgainDuringAStep_ChainsThroughTwoAndThree(string trigger, float weaponBlend)
    {
        var f = Player();
        f.Animator.SetFloat("Weapon Blend", weaponBlend);
        f.Animator.SetTrigger(trigger);
        Assert.True(f.RunUntilIn(MeleeLayerIndex, "1", 0.5f));
        // Set only once step 1 is fully current. The trigger has to come again during each step,
        // or the combo falls back to idle as in the single punch above.
        f.Animator.SetTrigger(trigger);
        Assert.True(f.RunUntilIn(MeleeLayerIndex, "2", 1f));
        f.Animator.SetTrigger(trigger);
        Assert.True(f.RunUntilIn(MeleeLayerIndex, "3", 1f));
        Assert.True(f.RunUntilIn(MeleeLayerIndex, "Idle", 1.5f));
        Assert.Equal(new[] { 1, 1, 1 }, f.Events.Sounds);
    }

    [Fact]
    public void TakeDown_PlaysBreakNeck_IkWeightsRiseAndFall_NeckBreaksOnce_ThenLocomotion()
    {
        var f = Player();
        f.Animator.SetTrigger("TakeDown");
        Assert.True(f.RunUntilIn(0, PlayerAnimatorController.BreakNeckState, 0.5f));

        // The starting values make the checks below fail if a time window is never sampled: the
        // peaks would stay at 0 and the late weight at 1.
        float peakLeft = 0f, peakRight = 0f, late = 1f;
        int frames = 0;
        while (f.State(0) == PlayerAnimatorController.BreakNeckState)
        {
            // Time and weights are read before the step, so they belong to the state that the loop
            // condition has just confirmed.
            float t = f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            float left = f.Animator.GetFloat("IKWeightLeftHand"), right = f.Animator.GetFloat("IKWeightRightHand");
            if (t is > 0.3f and < 0.7f)
            {
                peakLeft = MathF.Max(peakLeft, left);
                peakRight = MathF.Max(peakRight, right);
            }
            if (t > 0.92f) late = MathF.Min(late, left);
            f.Host.Step();
            // Ends the test after 300 frames, as a state that never exits would otherwise loop
            // forever.
            Assert.True(++frames < 300, "the take-down never ended");
        }
        Assert.True(peakLeft > 0.9f && peakRight > 0.9f, $"IK weights peaked at {peakLeft}/{peakRight}");
        Assert.True(late < 0.01f, $"left IK weight {late} near the end");
        Assert.Equal(1, f.Events.NeckBreaks);

        Assert.True(f.RunUntilIn(0, "Locomotion", 0.5f));
        Assert.Equal(0f, f.Animator.GetFloat("IKWeightLeftHand"), 3);
        Assert.Equal(0f, f.Animator.GetFloat("IKWeightRightHand"), 3);
    }

    [Fact]
    public void IdleUpperLayers_LeaveTheWalkToTheBaseLayer()
    {
        var walkOnly = new AnimatorController("Walk only");
        walkOnly.AddLayer("Base").AddState("Walk", CharacterClips.Walk);
        // Building the player resets the static state again and creates a second host. Both
        // animators are therefore moved by hand with the same 0.37 s rather than by stepping a
        // host.
        var reference = new Fixture(() => walkOnly);
        var player = Player();
        player.Animator.SetFloat("Forward", 0.5f);
        player.Animator.Play("Locomotion", 0, 0f);
        reference.Animator.Play("Walk", 0, 0f);
        player.Animator.Update(0.37f);
        reference.Animator.Update(0.37f);

        foreach (var bone in new[] { HumanBone.RightUpperArm, HumanBone.LeftLowerArm, HumanBone.Chest, HumanBone.RightUpperLeg })
        {
            var a = player.Body.Bone(bone).LocalRotation;
            var b = reference.Body.Bone(bone).LocalRotation;
            // The absolute value is needed because q and -q are the same rotation. A dot product
            // of 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"{bone} differs");
        }
        // Guards against an empty success: if neither rig were animated, all the bones above would
        // match as well.
        Assert.True(MathF.Abs(Quaternion.Dot(player.Body.Bone(HumanBone.RightUpperArm).LocalRotation, Quaternion.Identity)) < 0.9999f, "the arm swings");
    }

    [Theory]
    [InlineData("Crouching", 0, "Crouch")]
    [InlineData("Aim", 1, "Aim")]
    public void Bools_SwitchStates_AndBack(string parameter, int layer, string state)
    {
        var f = Player();
        f.Animator.SetBool(parameter, true);
        Assert.True(f.RunUntilIn(layer, state, 1f));
        f.Animator.SetBool(parameter, false);
        // Only waits for the state to be left; it checks neither which state follows nor whether
        // the fade has ended.
        Assert.True(f.Host.RunUntil(() => f.State(layer) != state, 1f));
    }

    [Fact]
    public void Crouch_LowersTheHips_AndKeepsTheFeetOnTheFloor()
    {
        var f = Player();
        f.Animator.SetBool("Crouching", true);
        Assert.True(f.RunUntilIn(0, "Crouch", 1f));
        f.Host.RunSeconds(0.3f);

        Assert.InRange(f.Body.Hips.Position.Y, HumanoidRig.HipsHeight - 0.5f, HumanoidRig.HipsHeight - 0.4f);
        // Standing feet are expected between 0.02 and 0.12 in the rig tests, so a crouch may raise
        // them only slightly. If the hips sank without the knees bending, the feet would go
        // through the floor.
        Assert.InRange(f.Body.Bone(HumanBone.LeftFoot).Position.Y, 0.02f, 0.14f);
        Assert.InRange(f.Body.Bone(HumanBone.RightFoot).Position.Y, 0.02f, 0.14f);
    }

    [Fact]
    public void Aim_HoldsThePistolLevelAtShoulderHeight_PointingForward()
    {
        var f = Player();
        var muzzle = HumanoidRig.AddPistol(f.Body.RightHandSocket).Transform.Find("Muzzle")!;
        f.Animator.SetBool("Aim", true);
        Assert.True(f.RunUntilIn(1, "Aim", 1f));
        f.Host.RunSeconds(0.5f);

        // Both vectors have length 1, so 0.97 is the cosine of about 14 degrees, the most the
        // barrel may stray from straight ahead.
        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.UnitZ) > 0.97f, $"muzzle faces {muzzle.Forward}");
        float shoulder = f.Body.Bone(HumanBone.RightUpperArm).Position.Y;
        Assert.InRange(muzzle.Position.Y, shoulder - 0.12f, shoulder + 0.12f);
        Assert.True(muzzle.Position.Z > 0.6f, "the arm reaches out in front");
    }

    [Fact]
    public void Reload_PlaysOnce_ThenUpperBodyIdles()
    {
        var f = Player();
        f.Animator.SetTrigger("Reload");
        Assert.True(f.RunUntilIn(1, "Reload", 0.5f));
        // The limit follows the clip's own length, with 0.5 s to spare for the fades.
        Assert.True(f.RunUntilIn(1, "Idle", CharacterClips.Reload.Length + 0.5f));
    }

    /// <summary>
    /// A null last value marks a state that is never left: after 4 s the guard must still be in it,
    /// with the hips near the floor. "Hit" names "Idle" instead, as it has to return there.
    /// </summary>
    [Theory]
    [InlineData("Hit", 1, "Hit", "Idle")]
    [InlineData("TakeDown", 0, GuardAnimatorController.TakenDownState, null)]
    [InlineData("Death", 0, GuardAnimatorController.DeathState, null)]
    public void Guard_Triggers_PlayTheirState_FallsStayDown(string trigger, int layer, string state, string? after)
    {
        var f = new Fixture(GuardAnimatorController.Build, CharacterLook.Guard);
        f.Animator.SetTrigger(trigger);
        Assert.True(f.RunUntilIn(layer, state, 0.5f));
        f.Host.RunSeconds(4f);
        Assert.Equal(after ?? state, f.State(layer));
        if (after == null) Assert.True(f.Body.Hips.Position.Y < 0.3f, $"hips at {f.Body.Hips.Position.Y} after the fall");
    }
}
