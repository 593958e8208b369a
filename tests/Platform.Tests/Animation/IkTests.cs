/*
 * Tests inverse kinematics: limbs reaching for goals and the head turning toward a target. A
 * helper component sets its goals in the IK callback, so each test fills in the fields, runs one
 * or more animator updates and reads the bone positions. The clip has no keys, which makes the
 * rig's own rest pose the starting point for comparisons.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Tests.Animation;

public class IkTests
{
    /// <summary>Sets goals from fields in the IK pass, as the game's IK handlers do.</summary>
    private sealed class Goals : Behaviour
    {
        public Animator Animator = null!;
        public IkGoal Goal = IkGoal.LeftHand;
        public Vector3 Position;
        public float Weight = 1f;
        /// <summary>
        /// Null leaves the hand's rotation goal unset; LookAt below works the same way for the
        /// head.
        /// </summary>
        public Quaternion? Rotation;
        public Vector3? LookAt;
        public float HeadWeight = 1f;
        public float Clamp;
        /// <summary>
        /// Collects the layer index of each IK callback, so a test can tell how often the pass ran
        /// and for which layer.
        /// </summary>
        public readonly List<int> Layers = new();

        protected override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            Animator.SetIKPosition(Goal, Position);
            Animator.SetIKPositionWeight(Goal, Weight);
            if (Rotation is { } r)
            {
                Animator.SetIKRotation(Goal, r);
                Animator.SetIKRotationWeight(Goal, 1f);
            }
            if (LookAt is { } p)
            {
                Animator.SetLookAtPosition(p);
                Animator.SetLookAtWeight(1f, 0f, HeadWeight, 0f, Clamp);
            }
        }
    }

    /// <summary>
    /// The layer needs ikPass, or the callback that sets the goals would not run. Animator is
    /// assigned before the first update because the callback uses it without a null check.
    /// </summary>
    private static (TinyRig rig, Goals goals) Build()
    {
        var c = new AnimatorController("ik");
        c.AddLayer("Base", ikPass: true).AddState("Idle", new AnimationClip("idle", 1f, true));
        var rig = new TinyRig(c);
        var goals = rig.Root.AddComponent<Goals>();
        goals.Animator = rig.Animator;
        return (rig, goals);
    }

    /// <summary>
    /// Bending a limb may only rotate its joints; a changed distance between them would mean the
    /// solver had stretched a bone.
    /// </summary>
    private static void AssertLengthsKept(TinyRig rig, HumanBone upper, HumanBone lower, HumanBone end, float a, float b)
    {
        Assert.Equal(a, Vector3.Distance(rig[upper].Position, rig[lower].Position), 4);
        Assert.Equal(b, Vector3.Distance(rig[lower].Position, rig[end].Position), 4);
    }

    public static TheoryData<IkGoal, Vector3> Reachable => new()
    {
        { IkGoal.LeftHand, new Vector3(-0.3f, 1.2f, 0.3f) },
        { IkGoal.LeftHand, new Vector3(0.1f, 1.5f, 0.2f) },
        { IkGoal.RightHand, new Vector3(0.25f, 1.3f, 0.4f) },
        { IkGoal.LeftFoot, new Vector3(-0.1f, 0.3f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void TwoBoneIk_ReachesAReachableGoal_AndKeepsBoneLengths(IkGoal goal, Vector3 target)
    {
        var (rig, goals) = Build();
        goals.Goal = goal;
        goals.Position = target;
        rig.Animator.Update(1f / 60f);

        // The last case takes any goal that is not a hand and checks the left leg, which fits the
        // data as it stands. A row for another foot needs its own case here.
        var (upper, lower, end, a, b) = goal switch
        {
            IkGoal.LeftHand => (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, TinyRig.UpperArmLength, TinyRig.LowerArmLength),
            IkGoal.RightHand => (HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, TinyRig.UpperArmLength, TinyRig.LowerArmLength),
            _ => (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, 0.45f, 0.45f),
        };
        Assert.True(Vector3.Distance(rig[end].Position, target) < 1e-3f, $"{end} at {rig[end].Position}, goal {target}");
        AssertLengthsKept(rig, upper, lower, end, a, b);
        // One update means one IK callback, for layer 0.
        Assert.Equal(new[] { 0 }, goals.Layers);
    }

    [Fact]
    public void TwoBoneIk_StretchesStraightTowardAnUnreachableGoal()
    {
        var (rig, goals) = Build();
        // The goal lies straight ahead of the shoulder, about 3 away and far beyond the arm's
        // length. The arm should point along +Z with the elbow and hand on one line.
        goals.Position = new Vector3(-0.2f, 1.4f, 3f);
        rig.Animator.Update(1f / 60f);

        var shoulder = rig[HumanBone.LeftUpperArm].Position;
        var elbow = rig[HumanBone.LeftLowerArm].Position;
        var hand = rig[HumanBone.LeftHand].Position;
        var expected = shoulder + Vector3.UnitZ * (TinyRig.UpperArmLength + TinyRig.LowerArmLength);
        Assert.True(Vector3.Distance(hand, expected) < 1e-3f, $"hand at {hand}");
        Assert.True(Vector3.Distance(elbow, shoulder + Vector3.UnitZ * TinyRig.UpperArmLength) < 1e-3f, $"elbow at {elbow}");
    }

    [Fact]
    public void Elbow_BendsOutAndDown_WhenTheHandReachesForward()
    {
        var (rig, goals) = Build();
        goals.Position = new Vector3(-0.1f, 1.35f, 0.35f);
        rig.Animator.Update(1f / 60f);
        var shoulder = rig[HumanBone.LeftUpperArm].Position;
        var elbow = rig[HumanBone.LeftLowerArm].Position;
        var line = Vector3.Normalize(goals.Position - shoulder);
        // Subtracting the part that lies along the line from shoulder to goal leaves the elbow's
        // sideways offset. For the left arm, negative X is outward and negative Y is down.
        var off = elbow - shoulder - Vector3.Dot(elbow - shoulder, line) * line;
        Assert.True(off.X < 0f && off.Y < 0f, $"elbow offset {off}");
    }

    [Fact]
    public void HalfWeight_MovesHalfWay_ZeroLeavesTheAnimatedPose_AndRotationGoalTurnsTheHand()
    {
        var (rig, goals) = Build();
        // With weight 0 the first update gives the animated hand position, which the later checks
        // compare with. Moving the goal at weight 0 must leave the hand exactly there.
        goals.Weight = 0f;
        rig.Animator.Update(1f / 60f);
        var rest = rig[HumanBone.LeftHand].Position;

        goals.Position = new Vector3(-0.3f, 1.2f, 0.3f);
        rig.Animator.Update(1f / 60f);
        Assert.Equal(rest, rig[HumanBone.LeftHand].Position);

        goals.Weight = 0.5f;
        goals.Rotation = Mathx.Euler(0f, 90f, 0f);
        rig.Animator.Update(1f / 60f);
        // The weight scales the position goal before solving, so the hand ends midway between rest
        // and goal. The rotation weight stays at 1, so the hand takes the full turn.
        var halfway = Vector3.Lerp(rest, goals.Position, 0.5f);
        Assert.True(Vector3.Distance(rig[HumanBone.LeftHand].Position, halfway) < 1e-3f);
        // A dot product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(Quaternion.Dot(rig[HumanBone.LeftHand].Rotation, goals.Rotation.Value) > 0.9999f);
    }

    [Fact]
    public void IkSetters_OutsideTheIkPass_DoNothing()
    {
        var (rig, goals) = Build();
        // With the component disabled nothing sets goals inside the pass, so a moved hand could
        // only come from the setter calls made between the two updates.
        goals.Enabled = false;
        rig.Animator.Update(1f / 60f);
        var rest = rig[HumanBone.LeftHand].Position;
        rig.Animator.SetIKPosition(IkGoal.LeftHand, new Vector3(-0.3f, 1.2f, 0.3f));
        rig.Animator.SetIKPositionWeight(IkGoal.LeftHand, 1f);
        rig.Animator.Update(1f / 60f);
        Assert.Equal(rest, rig[HumanBone.LeftHand].Position);
    }

    /// <summary>
    /// With clamp 0 the head may turn the full 135 degrees; with clamp 1 it stops at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 135f)]
    [InlineData(1f, 90f)]
    public void LookAt_TurnsTheHeadTowardTheTarget_ClampedByClampWeight(float clamp, float expectedDegrees)
    {
        var (rig, goals) = Build();
        // Turns off the hand goal, which the helper would otherwise set at full weight.
        goals.Weight = 0f;
        goals.Clamp = clamp;
        var head = rig[HumanBone.Head];
        // Ahead-right and behind-left of the head, 135 degrees round from the body's forward.
        goals.LookAt = new Vector3(1f, 1.6f, -1f);
        rig.Animator.Update(1f / 60f);
        var facing = head.Forward;
        Assert.Equal(expectedDegrees, Mathx.Angle(Vector3.UnitZ, facing), 0);
        // The angle has no sign, so this tells a right turn from a left one. Facing X is about
        // 0.71 at 135 degrees and 1 at 90.
        Assert.True(facing.X > 0.5f);
    }
}
