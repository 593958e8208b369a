using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>Bone sets the upper animator layers override.</summary>
public static class CharacterMasks
{
    /// <summary>Shoulders, arms and hands of both sides.</summary>
    public static IReadOnlyCollection<HumanBone> Arms { get; } = new[]
    {
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
    };

    /// <summary>The spine up (spine, chest, neck, head) and both arms; hips and legs stay with the base layer.</summary>
    public static IReadOnlyCollection<HumanBone> UpperBody { get; } = new[]
    {
        HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftShoulder, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightShoulder, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand,
    };
}
