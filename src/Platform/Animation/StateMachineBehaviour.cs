namespace Kelvarin.Platform.Animation;

/// <summary>Script attached to an animator state; each animator gets its own instance.</summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called when a transition into the state starts (or the default state is first entered).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called every animator update while the state plays.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when a transition out of the state starts.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
