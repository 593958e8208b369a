using System.Runtime.CompilerServices;

namespace Kelvarin.Platform.Audio;

/// <summary>
/// One voice's running state. Pitch, envelope and LFOs are worked out once per block of samples, which
/// keeps rendering cheap; only the waveform and filters run per sample.
/// </summary>
internal struct SynthOscillator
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

    public SynthOscillator(SynthVoice v, float f0, float f1, float soundSeconds, float sr, float hold, bool drone)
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

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="cutoffHz"/>, kept below Nyquist.</summary>
    public static float OnePole(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, sampleRate * 0.45f) / sampleRate);
}
