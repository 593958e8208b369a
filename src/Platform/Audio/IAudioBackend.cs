namespace Kelvarin.Platform.Audio;

/// <summary>
/// What the engine needs from an audio device. Voices are small integer handles; a handle that
/// finished or was stopped is simply ignored by every call, so callers never need to check first.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of <paramref name="clip"/> at a volume in [0, 1] and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    /// <summary>Sets the voice's own volume in [0, 1]; the master volume multiplies on top.</summary>
    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Master volume of the listener in [0, 1].</summary>
    float MasterVolume { get; set; }

    /// <summary>Pauses (true) or resumes (false) every voice at once.</summary>
    bool Paused { get; set; }

    /// <summary>Called once per frame with the unscaled frame step, so backends can retire finished voices.</summary>
    void Update(float unscaledDeltaSeconds);

    /// <summary>Stops every voice and frees device resources.</summary>
    void Shutdown();
}
