/*
 * Brings a stand-alone character's hands to their assigned grab points, with weights read from its
 * animator in each IK pass, and plays the neck-break sound when the animation event calls for it.
 */
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>The two-hand grab of the neck-break on a stand-alone character, with its own neck-break sound.</summary>
public sealed class DummyIKHandler : Behaviour
{
    public Transform? _leftHandIKTarget;
    public Transform? _rightHandIKTarget;
    public float _leftHandIKWeight;
    public float _rightHandIKWeight;
    public Transform? _killingCoordiantes;
    public AudioClip? _neckBreakAudioClip;
    public AudioSource? _localAudioSource;
    public Animator? _localAnimator;

    protected override void Awake()
    {
        // Fills only empty fields, so an animator or audio source assigned beforehand is kept.
        _localAnimator ??= GetComponent<Animator>();
        _localAudioSource ??= GetComponent<AudioSource>();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (_localAnimator == null) return;
        // Both weights are read afresh from the animator, so a value set on these fields elsewhere
        // lasts only until the next IK pass.
        _leftHandIKWeight = _localAnimator.GetFloat(AnimatorHashes._leftHandIKWeight);
        _rightHandIKWeight = _localAnimator.GetFloat(AnimatorHashes._rightHandIKWeight);
        Grab(IkGoal.LeftHand, _leftHandIKTarget, _leftHandIKWeight);
        Grab(IkGoal.RightHand, _rightHandIKTarget, _rightHandIKWeight);
    }

    private void Grab(IkGoal goal, Transform? target, float weight)
    {
        // HandGoals returns on a null target, so a hand without one gets no goal from here.
        if (_localAnimator != null) HandGoals.Grab(_localAnimator, goal, target, weight);
    }

    /// <summary>Animation event of the neck-break clip.</summary>
    public void NeckBreak()
    {
        if (_localAudioSource != null && _neckBreakAudioClip != null) _localAudioSource.PlayOneShot(_neckBreakAudioClip);
    }
}
