using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;

namespace Kelvarin.Game.Player;

/// <summary>Plays a clip on the character's animator audio source when its animator state is entered.</summary>
public sealed class AnimatorStateSoundManager : StateMachineBehaviour
{
    public AudioClip? _localAudioClip;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var source = CharacterAudioManager._playAnimatorAudioSourceInstance;
        if (source != null && _localAudioClip != null) source.PlayOneShot(_localAudioClip);
    }
}
