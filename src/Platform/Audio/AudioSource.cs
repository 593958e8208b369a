using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Audio;

/// <summary>Plays clips on its object: one main voice (<see cref="Play"/>) and any number of one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private float _volume = 1f;
    private int _voice;
    private bool _mute;
    private AudioGroup _group;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Which of the mix's volumes applies on top of this source's own.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group = value;
            ApplyVolumes();
        }
    }

    /// <summary>Starts the main clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Volume in [0, 1]; applies to the main voice and scales one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolumes();
        }
    }

    public bool IsPlaying => _voice != 0 && Backend.IsPlaying(_voice);

    private static IAudioBackend Backend => Engine.Current.Audio;

    private float Effective(float scale) => _mute ? 0f : Math.Clamp(_volume * scale * AudioMix.Gain(_group), 0f, 1f);

    /// <summary>Plays the main clip from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        if (_voice != 0) Backend.Stop(_voice);
        _voice = Backend.Play(Clip, Effective(1f), Loop);
    }

    public void Stop()
    {
        if (_voice != 0) Backend.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Backend.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
        _oneShots.Add((Backend.Play(clip, Effective(volumeScale), false), volumeScale));
    }

    private void ApplyVolumes()
    {
        if (!Engine.HasCurrent) return;
        if (_voice != 0) Backend.SetVolume(_voice, Effective(1f));
        for (int i = 0; i < _oneShots.Count; i++) Backend.SetVolume(_oneShots[i].Voice, Effective(_oneShots[i].Scale));
    }

    internal void ApplyMix() => ApplyVolumes();

    protected override void OnEnable()
    {
        AudioMix.Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        AudioMix.Remove(this);
        Stop();
        foreach (var (voice, _) in _oneShots) Backend.Stop(voice);
        _oneShots.Clear();
    }
}
