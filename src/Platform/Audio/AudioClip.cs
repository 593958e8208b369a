namespace Kelvarin.Platform.Audio;

/// <summary>A mono clip of 32-bit float PCM samples in [-1, 1], made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public const int DefaultSampleRate = 44100;

    public string Name { get; }

    /// <summary>The samples; treat as read-only once the clip is handed to a source.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Slot for the audio backend's own handle of this clip (uploaded once, on first play).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
