using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Player;

/// <summary>Holds the animator's "Reloading" flag up for as long as the reload state plays.</summary>
public sealed class ReloadingStatus : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetBool(AnimatorHashes._reloading, true);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SetBool(AnimatorHashes._reloading, false);
}
