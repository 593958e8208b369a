using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Guards;

/// <summary>On the guard's flinch state: clears "Hit" so hits queued during one flinch do not replay it.</summary>
public sealed class Sample : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.ResetTrigger(AnimatorHashes._hit);
}
