namespace Kelvarin.Platform.Animation;

/// <summary>A limb end the IK pass can pull toward a goal.</summary>
public enum IkGoal { LeftHand, RightHand, LeftFoot, RightFoot }
