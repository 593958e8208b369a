/*
 * Keeps a list of active voices, each playing one uploaded clip, and hands out integer handles for
 * them. Play uploads a clip on first use, starts a voice and adds it to the list; Stop, Update and
 * voice stealing all end one through Retire, which gives its sound and its Voice object back for
 * reuse. The _silent field picks the path: while it is set, playback calls go to it, and Open
 * clears it once a device is ready. Update must be called regularly, because it feeds the music
 * streams and retires finished sounds.
 */
using System.Runtime.InteropServices;

using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Diagnostics;

using Raylib_cs;

using static Raylib_cs.Raylib;

namespace Kelvarin.Desktop.Audio;

/// <summary>
/// Plays clips through raylib. One-shots are sounds (with aliases for overlapping voices of one clip);
/// loops are music streams, which wrap without a gap. Without an audio device every call falls through
/// to a headless backend that only keeps time, so nothing is ever called on an invalid sound.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int MaxVoicesPerClip = 12;

    /// <summary>
    /// Native data shared by the voices of one clip. Wav is memory owned here and freed in
    /// Shutdown, FreeAliases holds the idle part of AllAliases, and Voices counts active voices,
    /// loops included.
    /// </summary>
    private sealed class ClipData
    {
        public byte* Wav;
        public int WavBytes;
        public Sound Base;
        public bool BaseInUse;
        public readonly List<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
        public int Voices;
    }

    /// <summary>
    /// One active playback. Only Music is meaningful when Loop is true, and only Sound and IsAlias
    /// when it is false, since pooled objects keep their old values in the other fields.
    /// </summary>
    private sealed class Voice
    {
        public int Handle;
        public ClipData Clip = null!;
        public bool Loop;
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
    }

    private HeadlessAudioBackend? _silent = new();
    /// <summary>
    /// Kept in starting order: Play appends and Retire removes in place, which is what lets
    /// StealOldest take the first match.
    /// </summary>
    private readonly List<Voice> _voices = new();
    private readonly Stack<Voice> _voicePool = new();
    private readonly List<ClipData> _clips = new();
    private float _masterVolume = 1f;
    private bool _paused;
    private int _nextHandle;

    private bool _opened;

    /// <summary>
    /// Opens the default audio device; until then, and for good without a device, the backend is silent
    /// and only keeps time. Master volume and pause set before opening carry over.
    /// </summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        QuietTerminal.Run(InitAudioDevice);
        if (!IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silent.");
            return;
        }
        // Volume and pause are read before the silent backend is dropped. MasterVolume is assigned
        // after _silent is cleared so that its setter reaches the device; _paused can be set
        // directly because no device voices exist yet.
        float volume = _silent!.MasterVolume;
        bool paused = _silent.Paused;
        _silent.Shutdown();
        _silent = null;
        MasterVolume = volume;
        _paused = paused;
    }

    /// <summary>Sounds held on the device: each clip's base and its aliases.</summary>
    public int SoundsHeld => _clips.Sum(c => 1 + c.AllAliases.Count);

    /// <summary>Music streams open (one per looping voice).</summary>
    public int MusicStreamsHeld => _voices.Count(v => v.Loop);

    /// <summary>Whether sound reaches a device.</summary>
    public bool HasDevice => _silent == null;

    public float MasterVolume
    {
        get => _silent?.MasterVolume ?? _masterVolume;
        set
        {
            // Math.Clamp passes NaN through, so NaN is turned into silence first.
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_silent != null) { _silent.MasterVolume = v; return; }
            _masterVolume = v;
            SetMasterVolume(v);
        }
    }

    public bool Paused
    {
        get => _silent?.Paused ?? _paused;
        set
        {
            if (_silent != null) { _silent.Paused = value; return; }
            if (_paused == value) return;
            _paused = value;
            foreach (var v in _voices)
            {
                if (v.Loop) { if (value) PauseMusicStream(v.Music); else ResumeMusicStream(v.Music); }
                else if (value) PauseSound(v.Sound);
                else ResumeSound(v.Sound);
            }
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent != null) return _silent.Play(clip, volume, loop);

        var data = Upload(clip);
        // Stealing comes before a sound is picked, so the freed base or alias can be reused at
        // once. This keeps a clip to 12 voices and at most 11 aliases.
        if (data.Voices >= MaxVoicesPerClip) StealOldest(data);
        var voice = _voicePool.Count > 0 ? _voicePool.Pop() : new Voice();
        voice.Handle = NextHandle();
        voice.Clip = data;
        voice.Loop = loop;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            // The stream decodes from the clip's buffer while it plays, so that buffer lives until shutdown.
            fixed (byte* type = ".wav\0"u8) voice.Music = LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
            voice.Music.Looping = true;
            SetMusicVolume(voice.Music, volume);
            PlayMusicStream(voice.Music);
            // A voice started during a pause is held at its beginning until Paused is cleared.
            if (_paused) PauseMusicStream(voice.Music);
        }
        else
        {
            // The first one-shot plays the clip's base sound; an alias is needed only while that
            // is busy.
            voice.IsAlias = data.BaseInUse;
            if (!voice.IsAlias) { data.BaseInUse = true; voice.Sound = data.Base; }
            else voice.Sound = TakeAlias(data);
            SetSoundVolume(voice.Sound, volume);
            PlaySound(voice.Sound);
            if (_paused) PauseSound(voice.Sound);
        }
        data.Voices++;
        _voices.Add(voice);
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        int i = IndexOf(voice);
        if (i >= 0) Retire(i);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = _voices[i];
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Loop) SetMusicVolume(v.Music, volume);
        else SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) => _silent?.IsPlaying(voice) ?? IndexOf(voice) >= 0;

    public void Update(float unscaledDeltaSeconds)
    {
        if (_silent != null) { _silent.Update(unscaledDeltaSeconds); return; }
        // A paused sound does not count as playing in raylib, so going on would retire each paused
        // one-shot.
        if (_paused) return;
        // Runs backwards because Retire removes the entry at i, which shifts only entries already
        // visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Loop) UpdateMusicStream(v.Music);
            else if (!IsSoundPlaying(v.Sound)) Retire(i);
        }
    }

    public void Shutdown()
    {
        if (_silent != null)
        {
            // Without a device there is nothing to close (raylib would only warn).
            _silent.Shutdown();
            _opened = false;
            return;
        }
        // Voices go first, since music streams read from the Wav buffers, and aliases go before
        // their base, whose samples they share. The device closes last.
        for (int i = _voices.Count - 1; i >= 0; i--) Retire(i);
        foreach (var c in _clips)
        {
            foreach (var a in c.AllAliases) UnloadSoundAlias(a);
            UnloadSound(c.Base);
            NativeMemory.Free(c.Wav);
        }
        _clips.Clear();
        CloseAudioDevice();
        _opened = false;
        _silent = new HeadlessAudioBackend();
    }

    private ClipData Upload(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData cached) return cached;
        var samples = clip.Samples;
        // An empty clip becomes one silent frame, so the buffer is never without samples: 44 + 2 =
        // 46 bytes.
        int frames = Math.Max(1, samples.Length);
        int dataBytes = frames * 2;
        int total = 44 + dataBytes;
        var wav = (byte*)NativeMemory.Alloc((nuint)total);
        var span = new Span<byte>(wav, total);
        WriteWavHeader(span, clip.SampleRate, dataBytes);
        var pcm = new Span<short>(wav + 44, frames);
        for (int i = 0; i < frames; i++)
        {
            float s = i < samples.Length ? samples[i] : 0f;
            if (float.IsNaN(s)) s = 0f;
            // Scales to 16-bit samples: 1 becomes 32767, -1 becomes -32767 and 0.5 becomes 16384.
            // Clamping first keeps louder input from overflowing the short.
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        }
        // The sound is loaded from the samples past the 44-byte header, while music streams read
        // the whole buffer as a .wav file.
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = wav + 44 };
        var data = new ClipData { Wav = wav, WavBytes = total, Base = LoadSoundFromWave(wave) };
        if (!IsSoundValid(data.Base)) Log.Error($"Sound '{clip.Name}' could not be loaded; it will be silent.");
        _clips.Add(data);
        clip.BackendHandle = data;
        return data;
    }

    private static void WriteWavHeader(Span<byte> b, int sampleRate, int dataBytes)
    {
        "RIFF"u8.CopyTo(b);
        // The size field leaves out the first 8 bytes: 1,000 samples take 2,000 bytes, so it holds
        // 2,036 for a file of 2,044.
        BitConverter.TryWriteBytes(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BitConverter.TryWriteBytes(b[16..], 16);
        BitConverter.TryWriteBytes(b[20..], (short)1);
        BitConverter.TryWriteBytes(b[22..], (short)1);
        BitConverter.TryWriteBytes(b[24..], sampleRate);
        // Bytes per second: one channel of two-byte samples, so 44,100 samples a second give
        // 88,200.
        BitConverter.TryWriteBytes(b[28..], sampleRate * 2);
        BitConverter.TryWriteBytes(b[32..], (short)2);
        BitConverter.TryWriteBytes(b[34..], (short)16);
        "data"u8.CopyTo(b[36..]);
        BitConverter.TryWriteBytes(b[40..], dataBytes);
    }

    private static Sound TakeAlias(ClipData data)
    {
        if (data.FreeAliases.Count > 0)
        {
            var a = data.FreeAliases[^1];
            data.FreeAliases.RemoveAt(data.FreeAliases.Count - 1);
            return a;
        }
        // Only reached with a device and a valid base sound: aliasing an invalid sound crashes raylib.
        var alias = IsSoundValid(data.Base) ? LoadSoundAlias(data.Base) : data.Base;
        data.AllAliases.Add(alias);
        return alias;
    }

    private void StealOldest(ClipData data)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Clip == data) { Retire(i); return; }
    }

    /// <summary>
    /// Ends the voice at this list index. A stream is unloaded, while a one-shot's sound is kept
    /// loaded and marked free. The clip reference is cleared last, after the counts and free list
    /// that need it.
    /// </summary>
    private void Retire(int index)
    {
        var v = _voices[index];
        _voices.RemoveAt(index);
        if (v.Loop)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
        }
        else
        {
            StopSound(v.Sound);
            if (v.IsAlias) v.Clip.FreeAliases.Add(v.Sound);
            else v.Clip.BaseInUse = false;
        }
        v.Clip.Voices--;
        v.Clip = null!;
        _voicePool.Push(v);
    }

    private int IndexOf(int handle)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Handle == handle) return i;
        return -1;
    }

    private int NextHandle()
    {
        _nextHandle++;
        // Past int.MaxValue the counter wraps to a negative number and restarts at 1, so handles
        // are always positive.
        if (_nextHandle <= 0) _nextHandle = 1;
        return _nextHandle;
    }
}
