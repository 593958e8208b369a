/*
 * Lends fourteen humanoid bone slots to a dog, so that code such as DogClips can key a quadruped's
 * joints through the same HumanBone type the humanoid uses. The constants are compile-time
 * aliases, and NameOf turns a slot back into the dog's wording; a slot without an alias keeps its
 * enum name, so LeftFoot gives "LeftFoot".
 */
using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>The slots of the engine's bone table that the dog's bones take, with the dog's own names for them.</summary>
public static class DogBones
{
    /// <summary>
    /// Two aliases must not share a slot: their keys would land on one bone, and NameOf would
    /// repeat a case, which does not compile.
    /// </summary>
    public const HumanBone Body = HumanBone.Hips;
    public const HumanBone Tail = HumanBone.Spine;
    public const HumanBone Chest = HumanBone.Chest;
    public const HumanBone Neck = HumanBone.Neck;
    public const HumanBone Head = HumanBone.Head;
    /// <summary>
    /// The jaw borrows a shoulder slot, so a mask such as CharacterMasks.Arms would cover it too.
    /// </summary>
    public const HumanBone Jaw = HumanBone.LeftShoulder;
    public const HumanBone FrontLeftUpper = HumanBone.LeftUpperArm;
    public const HumanBone FrontLeftLower = HumanBone.LeftLowerArm;
    public const HumanBone FrontRightUpper = HumanBone.RightUpperArm;
    public const HumanBone FrontRightLower = HumanBone.RightLowerArm;
    public const HumanBone HindLeftUpper = HumanBone.LeftUpperLeg;
    public const HumanBone HindLeftLower = HumanBone.LeftLowerLeg;
    public const HumanBone HindRightUpper = HumanBone.RightUpperLeg;
    public const HumanBone HindRightLower = HumanBone.RightLowerLeg;

    /// <summary>The dog's name for a slot, used for its bone objects.</summary>
    public static string NameOf(HumanBone bone) => bone switch
    {
        Body => "Body",
        Tail => "Tail Root",
        Chest => "Chest",
        Neck => "Neck",
        Head => "Head",
        Jaw => "Jaw",
        FrontLeftUpper => "Front Left Shoulder",
        FrontLeftLower => "Front Left Knee",
        FrontRightUpper => "Front Right Shoulder",
        FrontRightLower => "Front Right Knee",
        HindLeftUpper => "Hind Left Hip",
        HindLeftLower => "Hind Left Knee",
        HindRightUpper => "Hind Right Hip",
        HindRightLower => "Hind Right Knee",
        _ => bone.ToString(),
    };
}
