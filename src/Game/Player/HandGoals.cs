using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>Puts a hand on a grab point: position and rotation goals, both at one weight.</summary>
public static class HandGoals
{
    public static void Grab(Animator animator, IkGoal goal, Transform? target, float weight)
    {
        if (target == null) return;
        animator.SetIKPositionWeight(goal, weight);
        animator.SetIKRotationWeight(goal, weight);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
