namespace Kelvarin.Platform.Animation;

/// <summary>The bones of the humanoid rig that clips, layer masks and IK address.</summary>
public enum HumanBone
{
    Hips, Spine, Chest, Neck, Head,
    LeftShoulder, LeftUpperArm, LeftLowerArm, LeftHand,
    RightShoulder, RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot,
    RightUpperLeg, RightLowerLeg, RightFoot,
}
