namespace Kelvarin.Platform.Audio;

/// <summary>
/// Renders sound into a mono float buffer: notes, chords, sequences, drones, filters and mixing, then
/// limiting and <see cref="ToClip"/>. In loop mode everything that runs past the end wraps to the start
/// and drones snap to whole cycles, so the clip repeats without a seam. Noise is seeded, so the same calls
/// always give the same samples.
/// </summary>
public sealed class Synth
{
    /// <summary>In a sequence, a step with no note.</summary>
    public const int Rest = -1;

    /// <summary>In a sequence, a step that holds the previous note one step longer.</summary>
    public const int Hold = -2;

    // Enough warm-up for a 20 Hz one-pole filter (time constant 8 ms) to settle.
    private const float WarmUpSeconds = 0.25f;

    private readonly float[] _buffer;
    private readonly float[] _block = new float[SynthOscillator.BlockSamples];
    private uint _noise;

    /// <summary>A silent buffer of <paramref name="lengthSeconds"/>; <paramref name="loop"/> makes it wrap.</summary>
    public Synth(float lengthSeconds, bool loop = false, int seed = 1, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!(lengthSeconds > 0f) || float.IsInfinity(lengthSeconds))
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "Length must be a positive number of seconds.");
        SampleRate = sampleRate;
        Loop = loop;
        _buffer = new float[Math.Max(1, (int)MathF.Round(lengthSeconds * sampleRate))];
        _noise = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_noise == 0) _noise = 1;
    }

    public int SampleRate { get; }

    /// <summary>Whether the buffer is a loop: sound past the end wraps to the start.</summary>
    public bool Loop { get; }

    public int SampleCount => _buffer.Length;

    public float LengthSeconds => (float)_buffer.Length / SampleRate;

    /// <summary>The rendered samples so far.</summary>
    public ReadOnlySpan<float> Samples => _buffer;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in _buffer) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz); fractions give detuned pitches.</summary>
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Plays <paramref name="voice"/> at its own frequency, gate held for <paramref name="holdSeconds"/>.</summary>
    public Synth Note(SynthVoice voice, float atSeconds, float holdSeconds)
    {
        ArgumentNullException.ThrowIfNull(voice);
        Render(voice, voice.FrequencyHz, voice.EndFrequencyHz, atSeconds, holdSeconds, drone: false);
        return this;
    }

    /// <summary>Plays <paramref name="voice"/> at a MIDI note; a sweep is transposed along with it.</summary>
    public Synth Note(SynthVoice voice, int midiNote, float atSeconds, float holdSeconds)
    {
        ArgumentNullException.ThrowIfNull(voice);
        float hz = MidiToHz(midiNote);
        float endHz = voice.EndFrequencyHz > 0f && voice.FrequencyHz > 0f ? voice.EndFrequencyHz * hz / voice.FrequencyHz : 0f;
        Render(voice, hz, endHz, atSeconds, holdSeconds, drone: false);
        return this;
    }

    /// <summary>Plays every note of <paramref name="midiNotes"/> together.</summary>
    public Synth Chord(SynthVoice voice, ReadOnlySpan<int> midiNotes, float atSeconds, float holdSeconds)
    {
        foreach (int n in midiNotes) Note(voice, n, atSeconds, holdSeconds);
        return this;
    }

    /// <summary>
    /// Plays one MIDI note per step of <paramref name="stepSeconds"/> from <paramref name="atSeconds"/>;
    /// <see cref="Rest"/> is silence and <see cref="Hold"/> lengthens the note before it. Each note's gate
    /// is held for <paramref name="gate"/> of its last step.
    /// </summary>
    public Synth Sequence(SynthVoice voice, float atSeconds, float stepSeconds, ReadOnlySpan<int> midiNotes, float gate = 0.9f)
    {
        for (int i = 0; i < midiNotes.Length; i++)
        {
            int n = midiNotes[i];
            if (n < 0) continue;
            int steps = 1;
            while (i + steps < midiNotes.Length && midiNotes[i + steps] == Hold) steps++;
            Note(voice, n, atSeconds + i * stepSeconds, (steps - 1 + gate) * stepSeconds);
        }
        return this;
    }

    /// <summary>
    /// Strikes <paramref name="voice"/> at its own frequency on each step of <paramref name="pattern"/>:
    /// 'x' full, 'o' half level, any other character is a rest.
    /// </summary>
    public Synth Rhythm(SynthVoice voice, float atSeconds, float stepSeconds, string pattern, float holdSeconds)
    {
        ArgumentNullException.ThrowIfNull(voice);
        ArgumentNullException.ThrowIfNull(pattern);
        var soft = voice with { Gain = voice.Gain * 0.5f };
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c == 'x') Note(voice, atSeconds + i * stepSeconds, holdSeconds);
            else if (c == 'o') Note(soft, atSeconds + i * stepSeconds, holdSeconds);
        }
        return this;
    }

    /// <summary>
    /// Sounds <paramref name="voice"/> over the whole buffer with no envelope. In loop mode its pitch and
    /// LFO rates are nudged to whole cycles so the loop point is inaudible.
    /// </summary>
    public Synth Drone(SynthVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        Render(voice, voice.FrequencyHz, voice.EndFrequencyHz, 0f, LengthSeconds, drone: true);
        return this;
    }

    /// <summary>Adds <paramref name="other"/>'s samples from <paramref name="atSeconds"/>, scaled by <paramref name="gain"/>.</summary>
    public Synth Mix(Synth other, float atSeconds, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate) throw new ArgumentException("Sample rates differ.", nameof(other));
        int start = (int)MathF.Round(atSeconds * SampleRate);
        var src = other._buffer;
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            if (Loop) j = Wrap(j);
            else if (j < 0) continue;
            else if (j >= _buffer.Length) break;
            _buffer[j] += src[i] * gain;
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer (loop-aware).</summary>
    public Synth LowPass(float cutoffHz)
    {
        FilterBuffer(cutoffHz, highPass: false);
        return this;
    }

    /// <summary>One-pole high-pass over the whole buffer (loop-aware).</summary>
    public Synth HighPass(float cutoffHz)
    {
        FilterBuffer(cutoffHz, highPass: true);
        return this;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public Synth Scale(float gain)
    {
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= gain;
        return this;
    }

    /// <summary>
    /// Leaves samples under <paramref name="kneeLevel"/> untouched and bends larger ones smoothly towards ±1,
    /// so nothing ever exceeds full scale.
    /// </summary>
    public Synth SoftLimit(float kneeLevel = 0.8f)
    {
        float knee = Math.Clamp(kneeLevel, 0f, 0.99f);
        float room = 1f - knee;
        for (int i = 0; i < _buffer.Length; i++)
        {
            float s = _buffer[i];
            float a = MathF.Abs(s);
            if (a <= knee) continue;
            _buffer[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), s);
        }
        return this;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        float current = Peak;
        if (current > 0f) Scale(peak / current);
        return this;
    }

    /// <summary>A clip holding a copy of the samples, so the synth can go on being used.</summary>
    public AudioClip ToClip(string name) => new(name, (float[])_buffer.Clone(), SampleRate);

    private int Wrap(int i)
    {
        int n = _buffer.Length;
        i %= n;
        return i < 0 ? i + n : i;
    }

    private void FilterBuffer(float cutoffHz, bool highPass)
    {
        if (!(cutoffHz > 0f)) throw new ArgumentOutOfRangeException(nameof(cutoffHz), cutoffHz, "Cutoff must be positive.");
        float a = SynthOscillator.OnePole(cutoffHz, SampleRate);
        float low = 0f;
        // A loop's filter must start where its end leaves off, or the wrap clicks.
        if (Loop)
        {
            int warm = Math.Min(_buffer.Length, (int)(WarmUpSeconds * SampleRate));
            for (int i = _buffer.Length - warm; i < _buffer.Length; i++) low += a * (_buffer[i] - low);
        }
        for (int i = 0; i < _buffer.Length; i++)
        {
            float x = _buffer[i];
            low += a * (x - low);
            _buffer[i] = highPass ? x - low : low;
        }
    }

    private void Render(SynthVoice v, float startHz, float endHz, float atSeconds, float holdSeconds, bool drone)
    {
        if (!(holdSeconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(holdSeconds), holdSeconds, "Hold must not be negative.");
        if (!(startHz > 0f)) throw new ArgumentOutOfRangeException(nameof(startHz), startHz, "Frequency must be positive.");
        float sr = SampleRate;
        int len = _buffer.Length;
        int start = (int)MathF.Round(atSeconds * sr);
        float soundSeconds = drone ? LengthSeconds : holdSeconds + v.Envelope.ReleaseSeconds;
        int count = drone ? len : (int)MathF.Ceiling(soundSeconds * sr);
        if (!Loop) count = Math.Min(count, len - start);
        if (count <= 0) return;

        var osc = new SynthOscillator(v, startHz, endHz, soundSeconds, sr, holdSeconds, drone);
        // A plain array rather than a span: element access stays cheap even in unoptimised debug builds.
        var block = _block;

        if (drone && Loop)
        {
            int warmFrom = Math.Max(0, (count - (int)(WarmUpSeconds * sr)) / SynthOscillator.BlockSamples * SynthOscillator.BlockSamples);
            osc.SnapToWholeCycles(count, warmFrom);
            if (osc.HasMemory)
            {
                // Play the loop's tail unheard so the filters start where the loop's end leaves them.
                for (int b = warmFrom; b < count; b += block.Length)
                    osc.Block(block, Math.Min(block.Length, count - b), b, ref _noise);
            }
            osc.ResetPhases();
        }

        var buffer = _buffer;
        bool loop = Loop;
        int j = loop ? Wrap(start) : start;
        float level = osc.Level(0);
        for (int b = 0; b < count; b += block.Length)
        {
            int n = Math.Min(block.Length, count - b);
            osc.Block(block, n, b, ref _noise);
            // Levels ramp linearly inside a block so envelopes and tremolo do not step audibly.
            float next = osc.Level(b + n);
            float step = (next - level) / n;
            if (j >= 0 && j + n < len)
            {
                for (int k = 0; k < n; k++, j++)
                {
                    buffer[j] += block[k] * level;
                    level += step;
                }
            }
            else
            {
                for (int k = 0; k < n; k++)
                {
                    if ((uint)j < (uint)len) buffer[j] += block[k] * level;
                    level += step;
                    if (++j == len && loop) j = 0;
                }
            }
            level = next;
        }
    }
}
