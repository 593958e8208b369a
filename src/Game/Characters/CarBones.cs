using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>The slots of the engine's bone table a vehicle's clip player drives: the body, then the four wheels.</summary>
public static class CarBones
{
    public const HumanBone Body = HumanBone.Hips;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public static readonly HumanBone[] Wheels =
        [HumanBone.LeftUpperArm, HumanBone.RightUpperArm, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg];
}
