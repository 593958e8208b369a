using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>The player character's sounds: gun and weapon effects, paced footsteps, punches, the neck-break and hits.</summary>
public sealed class CharacterAudioManager : Behaviour
{
    public enum Effects
    {
        Empty_Gun = 0,
        ReloadGun = 1,
        Aim = 2,
        Shoot = 3,
    }

    public AudioClip?[] _audioShots = new AudioClip?[4];
    public AudioClip?[] _playerFootStepClips = Array.Empty<AudioClip?>();
    public AudioClip?[] _hitClips = Array.Empty<AudioClip?>();
    public float _crochingSoundThreshold = 0.5f;
    public float _walkingSoundThreshold = 0.3f;
    public float _runningThreshold = 0.2f;
    public AudioClip? _punchSound;
    public AudioClip? _neckBreakAudioClip;
    public AudioSource? _generalAudioSource;
    public AudioSource? _shootingAudioSource;
    public AudioSource? _footStepsAudioSource;
    public AudioSource? _animatorAudioSource;
    public bool _aimingAudioPlayed;
    public StateManager? _localStates;
    public float _localLengthCount;
    public int _localFootStepIndex;

    /// <summary>The live character's animator source, for sounds attached to animator states.</summary>
    public static AudioSource? _playAnimatorAudioSourceInstance;

    /// <summary>Added to the footstep counter by each physics step with movement.</summary>
    public const float StepIncrement = 0.01f;

    private static readonly Dice Dice = new(11);

    static CharacterAudioManager() => ClassState.Register(static () => _playAnimatorAudioSourceInstance = null);

    protected override void Start()
    {
        _playAnimatorAudioSourceInstance = _animatorAudioSource;
        _localStates = GetComponent<StateManager>();
    }

    public void playGunSound() => Once(_shootingAudioSource, Clip(_audioShots, (int)Effects.Shoot));

    public void playEffect(Effects _effect) => Once(_generalAudioSource, Clip(_audioShots, (int)_effect));

    /// <summary>Animation event of the punch and swing clips: a value of 1 or more plays the punch.</summary>
    public void PlaySound(int _val)
    {
        if (_val >= 1) Once(_animatorAudioSource, _punchSound);
    }

    /// <summary>Counts one moving physics step and plays the next footstep when the stance's spacing is reached.</summary>
    public void footStepsSoundManager()
    {
        _localLengthCount += StepIncrement;
        var s = _localStates;
        if (s == null || !s._onGround) return;
        float threshold = s._crouching ? _crochingSoundThreshold : s._walk ? _walkingSoundThreshold : _runningThreshold;
        playFootStepSound(threshold);
    }

    public void playFootStepSound(float _soundThreshHold)
    {
        // A tiny tolerance so that 20 steps of 0.01 meet a spacing of 0.2 despite float rounding.
        if (_localLengthCount < _soundThreshHold - 1e-5f) return;
        if (_playerFootStepClips.Length > 0)
        {
            if (_localFootStepIndex >= _playerFootStepClips.Length) _localFootStepIndex = 0;
            Once(_footStepsAudioSource, _playerFootStepClips[_localFootStepIndex]);
            _localFootStepIndex = (_localFootStepIndex + 1) % _playerFootStepClips.Length;
        }
        _localLengthCount = 0f;
    }

    /// <summary>Animation event of the take-down clip.</summary>
    public void NeckBreak() => Once(_generalAudioSource, _neckBreakAudioClip);

    public void playHitClips()
    {
        if (_hitClips.Length > 0) Once(_generalAudioSource, _hitClips[Dice.Next(_hitClips.Length)]);
    }

    private static AudioClip? Clip(AudioClip?[] clips, int index) => index >= 0 && index < clips.Length ? clips[index] : null;

    private static void Once(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
