/*
 * Builds a small humanoid skeleton with an Animator on its root, for tests that need a character
 * without loading one. The constructor creates the host, then the bones from parent to child, then
 * a Rig from the collected bone map, and finally gives the rig and controller to the Animator.
 * Time can then be moved through Host or, for the animator alone, through Advance.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Platform.Tests.Animation;

/// <summary>A few-bone character facing +Z: hips, spine, chest, head, both arms and the left leg.</summary>
public sealed class TinyRig
{
    public const float UpperArmLength = 0.3f;
    public const float LowerArmLength = 0.25f;

    public TinyRig(AnimatorController? controller = null)
    {
        Host = new HeadlessHost { FrameSeconds = 1f / 60f };
        Root = new SceneObject("Character");
        var bones = new Dictionary<HumanBone, Transform>();
        // Creates a bone at an offset from its parent and records it in the map that the Rig is
        // built from, so parents must be made first.
        Transform Bone(HumanBone bone, Transform parent, Vector3 local)
        {
            var t = new SceneObject(bone.ToString()).Transform;
            t.SetParent(parent, false);
            t.LocalPosition = local;
            bones[bone] = t;
            return t;
        }
        // Offsets add up along the chain: the head ends at 1 + 0.1 + 0.2 + 0.3 = 1.6 and the left
        // foot at 1 - 0.45 - 0.45 = 0.1.
        var hips = Bone(HumanBone.Hips, Root.Transform, new Vector3(0f, 1f, 0f));
        var spine = Bone(HumanBone.Spine, hips, new Vector3(0f, 0.1f, 0f));
        var chest = Bone(HumanBone.Chest, spine, new Vector3(0f, 0.2f, 0f));
        Bone(HumanBone.Head, chest, new Vector3(0f, 0.3f, 0f));
        var lu = Bone(HumanBone.LeftUpperArm, chest, new Vector3(-0.2f, 0.1f, 0f));
        var ll = Bone(HumanBone.LeftLowerArm, lu, new Vector3(-UpperArmLength, 0f, 0f));
        Bone(HumanBone.LeftHand, ll, new Vector3(-LowerArmLength, 0f, 0f));
        var ru = Bone(HumanBone.RightUpperArm, chest, new Vector3(0.2f, 0.1f, 0f));
        var rl = Bone(HumanBone.RightLowerArm, ru, new Vector3(UpperArmLength, 0f, 0f));
        Bone(HumanBone.RightHand, rl, new Vector3(LowerArmLength, 0f, 0f));
        var leg = Bone(HumanBone.LeftUpperLeg, hips, new Vector3(-0.1f, 0f, 0f));
        var shin = Bone(HumanBone.LeftLowerLeg, leg, new Vector3(0f, -0.45f, 0f));
        Bone(HumanBone.LeftFoot, shin, new Vector3(0f, -0.45f, 0f));

        Rig = new Rig(bones);
        Animator = Root.AddComponent<Animator>();
        Animator.Rig = Rig;
        Animator.Controller = controller;
    }

    public HeadlessHost Host { get; }

    public SceneObject Root { get; }

    public Rig Rig { get; }

    public Animator Animator { get; }

    /// <summary>
    /// Ask only for bones the constructor makes; the right leg, for one, is not among them.
    /// </summary>
    public Transform this[HumanBone bone] => Rig[bone]!;

    /// <summary>Advances the animator by hand in equal steps.</summary>
    public void Advance(float seconds, float step = 1f / 60f)
    {
        // Rounding keeps float error from dropping a frame when the quotient lands just under a
        // whole number. Less than half a step advances nothing.
        int n = (int)MathF.Round(seconds / step);
        for (int i = 0; i < n; i++) Animator.Update(step);
    }
}
