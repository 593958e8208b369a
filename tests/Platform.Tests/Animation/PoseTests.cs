/*
 * Checks how the final pose is put together from layers, blend trees and cross-fades. Clips here
 * hold a constant pitch, so an expected angle depends only on weights and not on clip time. Each
 * test builds a controller, updates a small rig and reads bone pitches, with bones that no clip
 * keys staying at 0.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Tests.Animation;

public class PoseTests
{
    /// <summary>
    /// A single key at time 0 holds its value for the whole clip. Without any bones the clip keys
    /// nothing, which the tests use as a neutral idle.
    /// </summary>
    private static AnimationClip Hold(string name, float length, params (HumanBone bone, float pitch)[] bones)
    {
        var clip = new AnimationClip(name, length, loop: true);
        foreach (var (bone, pitch) in bones) clip.Rotate(bone, (0f, new Vector3(pitch, 0f, 0f)));
        return clip;
    }

    /// <summary>
    /// Gives a signed angle, so a pitch of −70 that comes back as 290 still compares as −70.
    /// </summary>
    private static float Pitch(Transform t)
    {
        float deg = Mathx.ToEuler(t.LocalRotation).X;
        return deg > 180f ? deg - 360f : deg;
    }

    /// <summary>
    /// The arm goes from the base's 10 toward the upper layer's 60 by the weight: 10 + 0.5 × (60 −
    /// 10) = 35.
    /// </summary>
    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(0.5f, 35f)]
    [InlineData(0f, 10f)]
    public void UpperLayer_OverridesOnlyItsMaskedBones_ByItsWeight(float weight, float armPitch)
    {
        var c = new AnimatorController("layers");
        c.AddLayer("Base").AddState("Walk", Hold("walk", 1f, (HumanBone.Spine, 20f), (HumanBone.LeftUpperArm, 10f)));
        // Aim also keys the spine at 50, but the mask leaves that bone out, so the base's 20 must
        // remain even at full weight.
        c.AddLayer("Arms", weight, new[] { HumanBone.LeftUpperArm })
            .AddState("Aim", Hold("aim", 1f, (HumanBone.Spine, 50f), (HumanBone.LeftUpperArm, 60f)));
        var rig = new TinyRig(c);
        Assert.Equal(weight, rig.Animator.GetLayerWeight(1));

        rig.Animator.Update(1f / 60f);
        Assert.Equal(armPitch, Pitch(rig[HumanBone.LeftUpperArm]), 1);
        Assert.Equal(20f, Pitch(rig[HumanBone.Spine]), 1);
        Assert.Equal(0f, Pitch(rig[HumanBone.RightUpperArm]), 1);
    }

    [Fact]
    public void UpperLayer_PassesTheBaseThrough_WhereItsStateIsEmptyOrTheClipLeavesABoneUnkeyed()
    {
        var c = new AnimatorController("layers").AddParameter("Aim", AnimatorParameterType.Bool);
        c.AddLayer("Base").AddState("Walk", Hold("walk", 1f, (HumanBone.Spine, 20f), (HumanBone.LeftUpperArm, 10f)));
        var upper = c.AddLayer("Upper", 1f, new[] { HumanBone.Spine, HumanBone.LeftUpperArm });
        // The cast picks the clip overload of AddState, which also accepts a blend tree. A state
        // without a clip adds nothing to the pose.
        var idle = upper.AddState("Idle", (AnimationClip?)null);
        var aim = upper.AddState("Aim", Hold("aim", 1f, (HumanBone.LeftUpperArm, -70f)));
        idle.AddTransition(aim).When("Aim", ConditionMode.If).Duration(0f);
        var rig = new TinyRig(c);

        rig.Animator.Update(1f / 60f);
        Assert.Equal(20f, Pitch(rig[HumanBone.Spine]), 1);
        Assert.Equal(10f, Pitch(rig[HumanBone.LeftUpperArm]), 1);

        rig.Animator.SetBool("Aim", true);
        // Two updates give the zero-length transition time to be taken and Aim time to be posed.
        rig.Animator.Update(1f / 60f);
        rig.Animator.Update(1f / 60f);
        // The spine is inside the mask, but Aim does not key it, so the base layer still shows
        // through.
        Assert.Equal(20f, Pitch(rig[HumanBone.Spine]), 1);
        Assert.Equal(-70f, Pitch(rig[HumanBone.LeftUpperArm]), 1);
    }

    [Fact]
    public void SetLayerWeight_ChangesTheOverride_AndIsClamped()
    {
        var c = new AnimatorController("layers");
        c.AddLayer("Base").AddState("Idle", Hold("idle", 1f));
        c.AddLayer("Arms", 0f, new[] { HumanBone.RightUpperArm }).AddState("Aim", Hold("aim", 1f, (HumanBone.RightUpperArm, 80f)));
        var rig = new TinyRig(c);
        // 3 is clamped to 1, which replaces the weight of 0 the layer was built with.
        rig.Animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
        rig.Animator.Update(1f / 60f);
        Assert.Equal(80f, Pitch(rig[HumanBone.RightUpperArm]), 1);
    }

    [Fact]
    public void BlendTree_MixesItsNeighbouringClips_ByTheParameter()
    {
        var c = new AnimatorController("move").AddParameter("Forward", AnimatorParameterType.Float);
        // The numbers are the parameter values at which each clip plays alone; between two of
        // them, the neighbours are mixed.
        var tree = new BlendTree1D("Forward",
            (0f, Hold("idle", 1f)),
            (1f, Hold("walk", 0.5f, (HumanBone.Spine, 30f))),
            (2f, Hold("run", 0.5f, (HumanBone.Spine, 60f))));
        c.AddLayer("Base").AddState("Move", tree);
        var rig = new TinyRig(c);

        rig.Animator.SetFloat("Forward", 0.5f);
        rig.Animator.Update(0.01f);
        // Half idle and half walk: the idle has no spine key and counts as 0, so 0.5 × 30 = 15.
        // The length is mixed too: 0.5 × 1 + 0.5 × 0.5 = 0.75 s.
        Assert.Equal(15f, Pitch(rig[HumanBone.Spine]), 1);
        Assert.Equal(0.75f, rig.Animator.GetCurrentAnimatorStateInfo(0).Length, 4);

        // Midway between walk and run: (30 + 60) / 2 = 45.
        rig.Animator.SetFloat("Forward", 1.5f);
        rig.Animator.Update(0.01f);
        Assert.Equal(45f, Pitch(rig[HumanBone.Spine]), 1);

        // Beyond the last threshold the run clip plays alone, with no extrapolation.
        rig.Animator.SetFloat("Forward", 9f);
        rig.Animator.Update(0.01f);
        Assert.Equal(60f, Pitch(rig[HumanBone.Spine]), 1);
    }

    [Fact]
    public void CrossFade_BlendsThePoseOverItsDuration()
    {
        var c = new AnimatorController("fade").AddParameter("Crouching", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var stand = layer.AddState("Stand", Hold("stand", 1f));
        var crouch = layer.AddState("Crouch", Hold("crouch", 1f, (HumanBone.Spine, 40f)));
        stand.AddTransition(crouch).When("Crouching", ConditionMode.If).Duration(0.2f);
        var rig = new TinyRig(c);

        rig.Animator.SetBool("Crouching", true);
        // This update only starts the fade. If its 0.01 s counted, the next check would see 0.11
        // of 0.2 s, 22 degrees, and not 20.
        rig.Animator.Update(0.01f);
        rig.Animator.Update(0.1f);
        Assert.Equal(20f, Pitch(rig[HumanBone.Spine]), 1);
        // The second 0.1 s completes the 0.2 s fade, leaving Crouch alone at 40.
        rig.Animator.Update(0.1f);
        Assert.Equal(40f, Pitch(rig[HumanBone.Spine]), 1);
    }
}
