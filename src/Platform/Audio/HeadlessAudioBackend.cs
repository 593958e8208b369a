namespace Kelvarin.Platform.Audio;

/// <summary>An audio backend without a device: keeps each voice's time and records what was played.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int Handle;
        public AudioClip Clip = null!;
        public float Volume;
        public bool Loop;
        public float Time;
    }

    private readonly List<Voice> _voices = new();
    // Finished voices are kept for reuse, so steady play with one-shots allocates nothing.
    private readonly Stack<Voice> _free = new();
    private int _next;

    /// <summary>The most recent started voices, in order: a bounded window, so hours of play keep memory flat.</summary>
    public PlayHistory Played { get; } = new(PlayHistory.DefaultWindow);

    public float MasterVolume { get; set; } = 1f;

    public bool Paused { get; set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Handle = ++_next;
        v.Clip = clip;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        v.Loop = loop;
        v.Time = 0f;
        _voices.Add(v);
        Played.Add(new PlayRecord(clip.Name, v.Volume, loop));
        return v.Handle;
    }

    public void Stop(int voice)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Handle == voice) { Release(i); return; }
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => Find(voice) != null;

    /// <summary>The voice's own volume, or -1 when it is not playing.</summary>
    public float VolumeOf(int voice) => Find(voice)?.Volume ?? -1f;

    public int ActiveVoiceCount => _voices.Count;

    public void Update(float unscaledDeltaSeconds)
    {
        if (Paused) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            v.Time += unscaledDeltaSeconds;
            if (!v.Loop && v.Time >= v.Clip.Length) Release(i);
        }
    }

    private void Release(int index)
    {
        _free.Push(_voices[index]);
        _voices.RemoveAt(index);
    }

    public void Shutdown() => _voices.Clear();

    private Voice? Find(int handle)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Handle == handle) return _voices[i];
        return null;
    }
}

/// <summary>
/// The last voices started, oldest first. When the window is full the older half is dropped; <see cref="Total"/>
/// still counts every start.
/// </summary>
public sealed class PlayHistory(int window) : IReadOnlyList<PlayRecord>
{
    public const int DefaultWindow = 4096;

    private readonly List<PlayRecord> _records = new();

    public int Window { get; } = window > 1 ? window : throw new ArgumentOutOfRangeException(nameof(window));

    /// <summary>Every voice started since the backend was made, including those no longer in the window.</summary>
    public long Total { get; private set; }

    public int Count => _records.Count;

    public PlayRecord this[int index] => _records[index];

    /// <summary>Forgets the window (the total stays).</summary>
    public void Clear() => _records.Clear();

    internal void Add(PlayRecord record)
    {
        if (_records.Count >= Window) _records.RemoveRange(0, Window / 2);
        _records.Add(record);
        Total++;
    }

    public IEnumerator<PlayRecord> GetEnumerator() => _records.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A voice the headless backend started.</summary>
public readonly record struct PlayRecord(string ClipName, float Volume, bool Loop);
