using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player.Pools;

/// <summary>Plays one of its clips, chosen at random, each time its pooled effect is shown.</summary>
public sealed class PoolSoundManager : Behaviour
{
    public AudioClip?[] _localAudioClips = Array.Empty<AudioClip?>();
    public AudioSource? _localAudioSource;

    private static readonly Dice Dice = new(3);

    protected override void OnEnable()
    {
        _localAudioSource ??= GetComponent<AudioSource>();
        if (_localAudioSource == null || _localAudioClips.Length == 0) return;
        var clip = _localAudioClips[Dice.Next(_localAudioClips.Length)];
        if (clip != null) _localAudioSource.PlayOneShot(clip);
    }
}
