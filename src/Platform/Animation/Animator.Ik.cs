/*
 * Bends the animated rig toward goals that behaviours set from code. For each layer with an IK
 * pass, RunIkPasses resets the weights, lets the behaviours call the setters from OnAnimatorIK,
 * then has Solve apply the look-at and the four limbs. The setters and the solver share the goal
 * fields, which are indexed by the numeric value of the goal. Each pass works on the rig as the
 * pass before left it, so the results of several layers add up.
 */
using System.Numerics;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

// The IK pass: goals set from OnAnimatorIK, then two-bone limbs and the look-at solved on the rig.
public sealed partial class Animator
{
    private const int GoalCount = 4;

    /// <summary>
    /// True while the OnAnimatorIK calls run; at other times the setters drop their values
    /// silently.
    /// </summary>
    private bool _inIkPass;
    private readonly Vector3[] _ikPositions = new Vector3[GoalCount];
    private readonly Quaternion[] _ikRotations = new Quaternion[GoalCount];
    private readonly float[] _ikPositionWeights = new float[GoalCount];
    private readonly float[] _ikRotationWeights = new float[GoalCount];
    private Vector3 _lookPosition;
    private float _lookWeight, _lookBodyWeight, _lookHeadWeight, _lookClampWeight;

    // ---- Goals ---------------------------------------------------------------------------------------

    /// <summary>World position a limb end reaches for (inside OnAnimatorIK only).</summary>
    public void SetIKPosition(IkGoal goal, Vector3 worldPosition)
    {
        // The unsigned cast turns a negative goal into a huge number, so one comparison guards
        // both ends of the arrays.
        if (_inIkPass && (uint)goal < GoalCount) _ikPositions[(int)goal] = worldPosition;
    }

    /// <summary>World rotation a hand or foot turns to (inside OnAnimatorIK only).</summary>
    public void SetIKRotation(IkGoal goal, Quaternion worldRotation)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikRotations[(int)goal] = worldRotation;
    }

    /// <summary>How far the limb end moves toward its goal, 0..1 (inside OnAnimatorIK only).</summary>
    public void SetIKPositionWeight(IkGoal goal, float weight)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikPositionWeights[(int)goal] = Mathx.Clamp01(weight);
    }

    /// <summary>How far the limb end turns toward its goal rotation, 0..1 (inside OnAnimatorIK only).</summary>
    public void SetIKRotationWeight(IkGoal goal, float weight)
    {
        if (_inIkPass && (uint)goal < GoalCount) _ikRotationWeights[(int)goal] = Mathx.Clamp01(weight);
    }

    /// <summary>World point the head and body turn toward (inside OnAnimatorIK only).</summary>
    public void SetLookAtPosition(Vector3 worldPosition)
    {
        if (_inIkPass) _lookPosition = worldPosition;
    }

    /// <summary>Look-at strength overall, for the chest and spine, and for the head; clamp 0 lets it turn fully, 1 stops it near 90°.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0, float headWeight = 1, float eyesWeight = 0, float clampWeight = 0.5f)
    {
        if (!_inIkPass) return;
        _lookWeight = Mathx.Clamp01(weight);
        _lookBodyWeight = Mathx.Clamp01(bodyWeight);
        _lookHeadWeight = Mathx.Clamp01(headWeight);
        _lookClampWeight = Mathx.Clamp01(clampWeight);
    }

    // ---- IK pass ------------------------------------------------------------------------------------------------

    private void RunIkPasses()
    {
        for (int li = 0; li < _layers.Length; li++)
        {
            if (!_layers[li].Def.IkPass) continue;
            // Only the weights are reset. Old positions and rotations may stay, because a goal
            // with zero weight is not applied; a behaviour must therefore set its weights again in
            // each pass.
            Array.Clear(_ikPositionWeights);
            Array.Clear(_ikRotationWeights);
            _lookWeight = 0f;
            _inIkPass = true;
            try
            {
                var components = SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    var b = components[i];
                    if ((b.Hooks & HookSet.AnimatorIK) == 0 || !b.IsActiveAndEnabled) continue;
                    try { b.OnAnimatorIK(li); }
                    catch (Exception ex) { Engine.Current.ReportException(ex, b); }
                }
            }
            finally { _inIkPass = false; }
            // The callbacks run even without a rig; there is then nothing to bend.
            if (Rig != null) Solve(Rig);
        }
    }

    /// <summary>
    /// The body axes are read once, before any bone turns, so all goals in this pass are solved
    /// against the same frame. A goal whose end bone is missing is skipped, and a missing upper or
    /// lower bone drops just the position part.
    /// </summary>
    private void Solve(Rig rig)
    {
        var root = rig.Root ?? Transform;
        var forward = root.Forward;
        var right = root.Right;
        var up = root.Up;
        // Look first: turning the chest moves the shoulders the hands hang from.
        if (_lookWeight > 0f) SolveLookAt(rig, forward, up);
        for (int g = 0; g < GoalCount; g++)
        {
            var goal = (IkGoal)g;
            LimbOf(goal, out var upperBone, out var lowerBone, out var endBone);
            var end = rig[endBone];
            if (end == null) continue;
            if (_ikPositionWeights[g] > 0f && rig[upperBone] is { } upper && rig[lowerBone] is { } lower)
            {
                bool left = goal is IkGoal.LeftHand or IkGoal.LeftFoot;
                // Mirrors the bend between the sides. In body axes (right, up, forward) the left
                // hand's pole is (-0.5, -0.5, -1) and the left foot's is (-0.1, 0, 1).
                var outward = left ? -right : right;
                // Elbows bend out and back; knees forward.
                var pole = goal is IkGoal.LeftHand or IkGoal.RightHand
                    ? outward * 0.5f - forward - up * 0.5f
                    : forward + outward * 0.1f;
                TwoBoneIk.Solve(upper, lower, end, _ikPositions[g], pole, _ikPositionWeights[g]);
            }
            // Comes after the limb solve, since bending the upper and lower bones would carry the
            // end bone away from a rotation set earlier. It does not depend on the position
            // weight, so a hand can turn without reaching.
            if (_ikRotationWeights[g] > 0f)
                end.Rotation = Quaternion.Slerp(end.Rotation, Quaternion.Normalize(_ikRotations[g]), _ikRotationWeights[g]);
        }
    }

    private void SolveLookAt(Rig rig, Vector3 forward, Vector3 up)
    {
        // Gives 180° at clamp 0, 135° at 0.5 and 90° at 1.
        float limitDegrees = 180f - 90f * _lookClampWeight;
        // The turn is spread from the spine up, and the head goes last so that it corrects from
        // where the lower bones left it. With overall weight 1, body 0.4 and head 1, the shares
        // are 0.2, 0.4 and 1.
        TurnToward(rig, HumanBone.Spine, _lookWeight * _lookBodyWeight * 0.5f, forward, up, limitDegrees);
        TurnToward(rig, HumanBone.Chest, _lookWeight * _lookBodyWeight, forward, up, limitDegrees);
        TurnToward(rig, HumanBone.Head, _lookWeight * _lookHeadWeight, forward, up, limitDegrees);
    }

    private void TurnToward(Rig rig, HumanBone bone, float weight, Vector3 bodyForward, Vector3 up, float limitDegrees)
    {
        if (weight <= 0f || rig[bone] is not { } t) return;
        var toTarget = _lookPosition - t.Position;
        // A target that sits on the bone has no direction, and normalizing it would put NaN into
        // the rotation.
        if (toTarget.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(toTarget);
        // The limit is measured from the body's forward, not from where the bone faces now, so the
        // animated pose does not widen or narrow it. With a limit of 135°, a target at 160° is
        // replaced by a direction at 135° on the same side.
        float angle = Mathx.Angle(bodyForward, dir);
        if (angle > limitDegrees)
        {
            var axis = Vector3.Cross(bodyForward, dir);
            // The limit is at least 90°, so a vanishing cross product here means the target is
            // straight behind. Any side would do then, and turning about up keeps the motion
            // level.
            axis = axis.LengthSquared() < 1e-8f ? up : Vector3.Normalize(axis);
            dir = Vector3.Transform(bodyForward, Quaternion.CreateFromAxisAngle(axis, limitDegrees * Mathx.Deg2Rad));
        }
        var facing = Vector3.Transform(rig.ForwardLocal(bone), t.Rotation);
        var turn = TwoBoneIk.FromTo(facing, dir);
        // The turn is in world space, so it multiplies from the left and applies after the bone's
        // current rotation. Slerp from identity takes a share of it: a 60° turn at weight 0.5
        // moves the bone 30°.
        t.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, weight) * t.Rotation;
    }

    /// <summary>
    /// The default case stands for the right foot; Solve passes in goals 0 to 3.
    /// </summary>
    private static void LimbOf(IkGoal goal, out HumanBone upper, out HumanBone lower, out HumanBone end)
    {
        switch (goal)
        {
            case IkGoal.LeftHand: upper = HumanBone.LeftUpperArm; lower = HumanBone.LeftLowerArm; end = HumanBone.LeftHand; break;
            case IkGoal.RightHand: upper = HumanBone.RightUpperArm; lower = HumanBone.RightLowerArm; end = HumanBone.RightHand; break;
            case IkGoal.LeftFoot: upper = HumanBone.LeftUpperLeg; lower = HumanBone.LeftLowerLeg; end = HumanBone.LeftFoot; break;
            default: upper = HumanBone.RightUpperLeg; lower = HumanBone.RightLowerLeg; end = HumanBone.RightFoot; break;
        }
    }
}
