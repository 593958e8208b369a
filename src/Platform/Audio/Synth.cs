using System.Runtime.CompilerServices;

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
    private readonly float[] _block = new float[Oscillator.BlockSamples];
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
        float a = OnePole(cutoffHz, SampleRate);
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

    private static float OnePole(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, sampleRate * 0.45f) / sampleRate);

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

        var osc = new Oscillator(v, startHz, endHz, soundSeconds, sr, holdSeconds, drone);
        // A plain array rather than a span: element access stays cheap even in unoptimised debug builds.
        var block = _block;

        if (drone && Loop)
        {
            int warmFrom = Math.Max(0, (count - (int)(WarmUpSeconds * sr)) / Oscillator.BlockSamples * Oscillator.BlockSamples);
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

    /// <summary>
    /// One voice's running state. Pitch, envelope and LFOs are worked out once per block of samples, which
    /// keeps rendering cheap; only the waveform and filters run per sample.
    /// </summary>
    private struct Oscillator
    {
        public const int BlockSamples = 32;
        private const float TwoPi = 2f * MathF.PI;

        private readonly SynthWave _wave;
        private readonly SynthEnvelope _env;
        private readonly float _sr, _hold, _gain, _pulseWidth, _vibSemis, _tremDepth;
        private readonly float _lowA, _highA;
        private readonly bool _drone, _sweeping, _linear;
        private readonly float _f0, _f1, _sweepSeconds, _logRatio;
        private readonly float _detuneRatio;
        private float _vibHz, _tremHz, _scale, _scale2;
        private double _phase, _phase2;
        private float _noiseLow, _low, _highLow;

        public Oscillator(SynthVoice v, float f0, float f1, float soundSeconds, float sr, float hold, bool drone)
        {
            _wave = v.Wave;
            _env = v.Envelope;
            _sr = sr;
            _hold = hold;
            _gain = v.Gain;
            _pulseWidth = Math.Clamp(v.PulseWidth, 0.01f, 0.99f);
            _vibHz = v.VibratoHz;
            _vibSemis = v.VibratoSemitones;
            _tremHz = v.TremoloHz;
            _tremDepth = Math.Clamp(v.TremoloDepth, 0f, 1f);
            _lowA = v.LowPassHz > 0f ? OnePole(v.LowPassHz, (int)sr) : 1f;
            _highA = v.HighPassHz > 0f ? OnePole(v.HighPassHz, (int)sr) : 0f;
            _drone = drone;
            _f0 = f0;
            _f1 = f1;
            _sweeping = f1 > 0f && f1 != f0;
            _linear = v.Sweep == SynthSweep.Linear;
            _sweepSeconds = v.SweepSeconds > 0f ? v.SweepSeconds : MathF.Max(soundSeconds, 1e-6f);
            _logRatio = _sweeping ? MathF.Log(f1 / f0) : 0f;
            _detuneRatio = v.DetuneCents != 0f ? MathF.Pow(2f, v.DetuneCents / 1200f) : 0f;
            _scale = 1f;
            _scale2 = 1f;
        }

        /// <summary>Whether the voice has filter state that must carry over a loop's wrap.</summary>
        public readonly bool HasMemory => _lowA < 1f || _highA > 0f || _wave == SynthWave.FilteredNoise;

        /// <summary>Rewinds the oscillator phases to the start of the note; filter memories are kept.</summary>
        public void ResetPhases()
        {
            _phase = 0;
            _phase2 = 0;
        }

        /// <summary>
        /// Rounds the LFO rates and the total cycles over <paramref name="count"/> samples to whole numbers, and
        /// sets the phases to where they are at sample <paramref name="warmFrom"/>.
        /// </summary>
        public void SnapToWholeCycles(int count, int warmFrom)
        {
            float seconds = count / _sr;
            if (_vibHz > 0f) _vibHz = MathF.Max(1f, MathF.Round(_vibHz * seconds)) / seconds;
            if (_tremHz > 0f) _tremHz = MathF.Max(1f, MathF.Round(_tremHz * seconds)) / seconds;
            if (_wave is SynthWave.Noise or SynthWave.FilteredNoise) return;
            double cycles = 0, atWarm = 0;
            for (int b = 0; b < count; b += BlockSamples)
            {
                if (b == warmFrom) atWarm = cycles;
                int n = Math.Min(BlockSamples, count - b);
                cycles += BlockFrequency(b, n) * n / _sr;
            }
            _scale = (float)(Math.Max(1.0, Math.Round(cycles)) / cycles);
            _phase = Frac(atWarm * _scale);
            if (_detuneRatio != 0f)
            {
                double cycles2 = cycles * _detuneRatio;
                _scale2 = (float)(Math.Max(1.0, Math.Round(cycles2)) / cycles2);
                _phase2 = Frac(atWarm * _detuneRatio * _scale2);
            }
        }

        /// <summary>Gain × envelope × tremolo at sample <paramref name="i"/> of the note.</summary>
        public readonly float Level(int i)
        {
            float t = i / _sr;
            float level = _gain;
            if (!_drone) level *= _env.Evaluate(t, _hold);
            if (_tremDepth > 0f && _tremHz > 0f)
                level *= 1f - _tremDepth * 0.5f * (1f - MathF.Cos(TwoPi * Frac(t * _tremHz)));
            return level;
        }

        /// <summary>Frequency held for the block of <paramref name="n"/> samples from sample <paramref name="b"/>, taken at its middle.</summary>
        private readonly float BlockFrequency(int b, int n)
        {
            float t = (b + 0.5f * n) / _sr;
            float f = _f0;
            if (_sweeping)
            {
                float p = MathF.Min(t / _sweepSeconds, 1f);
                f = _linear ? _f0 + (_f1 - _f0) * p : _f0 * MathF.Exp(_logRatio * p);
            }
            // The pitch LFO is a function of time, so a loop's snapped rate lands on the same value at the wrap.
            if (_vibSemis != 0f && _vibHz > 0f)
                f *= MathF.Exp(0.05776227f * _vibSemis * MathF.Sin(TwoPi * Frac(t * _vibHz)));
            return f;
        }

        /// <summary>Fills the first <paramref name="n"/> of <paramref name="output"/> with filtered waveform samples from note sample <paramref name="b"/>.</summary>
        public void Block(float[] output, int n, int b, ref uint noise)
        {
            float f = BlockFrequency(b, n) * _scale;
            switch (_wave)
            {
                case SynthWave.Noise:
                    for (int k = 0; k < n; k++) output[k] = NextNoise(ref noise);
                    break;
                case SynthWave.FilteredNoise:
                {
                    float a = OnePole(f, (int)_sr);
                    // A one-pole's output variance is a/(2-a) of its input's; undo that so the cutoff leaves loudness alone.
                    float makeUp = MathF.Min(8f, MathF.Sqrt((2f - a) / a));
                    float y = _noiseLow;
                    for (int k = 0; k < n; k++)
                    {
                        y += a * (NextNoise(ref noise) - y);
                        output[k] = y * makeUp;
                    }
                    _noiseLow = y;
                    break;
                }
                default:
                {
                    float dt = f / _sr;
                    _phase = Oscillate(output, n, _wave, _phase, dt, _pulseWidth, add: false);
                    if (_detuneRatio != 0f)
                    {
                        _phase2 = Oscillate(output, n, _wave, _phase2, f / _scale * _scale2 * _detuneRatio / _sr, _pulseWidth, add: true);
                        for (int k = 0; k < n; k++) output[k] *= 0.5f;
                    }
                    break;
                }
            }

            if (_lowA < 1f)
            {
                float a = _lowA, y = _low;
                for (int k = 0; k < n; k++) output[k] = y += a * (output[k] - y);
                _low = y;
            }
            if (_highA > 0f)
            {
                float a = _highA, y = _highLow;
                for (int k = 0; k < n; k++)
                {
                    y += a * (output[k] - y);
                    output[k] -= y;
                }
                _highLow = y;
            }
        }

        private static double Oscillate(float[] output, int n, SynthWave wave, double startPhase, float dt, float pulseWidth, bool add)
        {
            float p = (float)startPhase;
            switch (wave)
            {
                case SynthWave.Sine:
                {
                    // Rotate a unit vector instead of calling sin per sample; re-seeded every block, so no drift.
                    float s = MathF.Sin(TwoPi * p), c = MathF.Cos(TwoPi * p);
                    float rs = MathF.Sin(TwoPi * dt), rc = MathF.Cos(TwoPi * dt);
                    for (int k = 0; k < n; k++)
                    {
                        if (add) output[k] += s; else output[k] = s;
                        float ns = s * rc + c * rs;
                        c = c * rc - s * rs;
                        s = ns;
                    }
                    break;
                }
                case SynthWave.Triangle:
                    for (int k = 0; k < n; k++)
                    {
                        float q = p + 0.25f;
                        if (q >= 1f) q -= 1f;
                        float v = 1f - 4f * MathF.Abs(q - 0.5f);
                        if (add) output[k] += v; else output[k] = v;
                        p += dt;
                        if (p >= 1f) p -= 1f;
                    }
                    break;
                case SynthWave.Saw:
                    for (int k = 0; k < n; k++)
                    {
                        // Shifted half a cycle so a saw starts at zero like the other shapes.
                        float q = p + 0.5f;
                        if (q >= 1f) q -= 1f;
                        float v = 2f * q - 1f;
                        // Blep written out here: this is the hottest loop and debug builds do not inline.
                        if (q < dt) { float x = q / dt; v -= x + x - x * x - 1f; }
                        else if (q > 1f - dt) { float x = (q - 1f) / dt; v -= x * x + x + x + 1f; }
                        if (add) output[k] += v; else output[k] = v;
                        p += dt;
                        if (p >= 1f) p -= 1f;
                    }
                    break;
                case SynthWave.Square:
                    for (int k = 0; k < n; k++)
                    {
                        float q = p - pulseWidth;
                        if (q < 0f) q += 1f;
                        float v = (p < pulseWidth ? 1f : -1f) + Blep(p, dt) - Blep(q, dt);
                        if (add) output[k] += v; else output[k] = v;
                        p += dt;
                        if (p >= 1f) p -= 1f;
                    }
                    break;
            }
            // Advance in double from the block's start so long drones keep exact whole cycles.
            return Frac(startPhase + (double)dt * n);
        }

        private static double Frac(double x) => x - Math.Floor(x);

        private static float Frac(float x) => x - MathF.Floor(x);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static float NextNoise(ref uint state)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }

        // Smooths the jump of a saw or square over one sample either side, which removes most aliasing.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static float Blep(float p, float dt)
        {
            if (p < dt)
            {
                p /= dt;
                return p + p - p * p - 1f;
            }
            if (p > 1f - dt)
            {
                p = (p - 1f) / dt;
                return p * p + p + p + 1f;
            }
            return 0f;
        }
    }
}
