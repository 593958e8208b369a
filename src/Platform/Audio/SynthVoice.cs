namespace Kelvarin.Platform.Audio;

/// <summary>
/// What one note sounds like: oscillator, pitch movement, modulation, envelope and tone filters.
/// Immutable; derive variants with <c>with</c>.
/// </summary>
public sealed record SynthVoice
{
    public SynthWave Wave { get; init; } = SynthWave.Sine;

    /// <summary>Start frequency (for <see cref="SynthWave.FilteredNoise"/>, the noise cutoff).</summary>
    public float FrequencyHz { get; init; } = 440f;

    /// <summary>Frequency the sweep ends at; 0 keeps the pitch steady.</summary>
    public float EndFrequencyHz { get; init; }

    public SynthSweep Sweep { get; init; } = SynthSweep.Exponential;

    /// <summary>Seconds the sweep takes; 0 spreads it over the whole sounding note.</summary>
    public float SweepSeconds { get; init; }

    /// <summary>Pitch LFO rate; with <see cref="VibratoSemitones"/> it also makes sirens and wobbles.</summary>
    public float VibratoHz { get; init; }

    /// <summary>Peak pitch deviation of the pitch LFO, in semitones.</summary>
    public float VibratoSemitones { get; init; }

    /// <summary>Amplitude LFO rate.</summary>
    public float TremoloHz { get; init; }

    /// <summary>Amplitude LFO depth in [0, 1]; 1 pulses down to silence.</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Square wave duty cycle in (0, 1).</summary>
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Second oscillator detuned by this many cents and mixed equally; 0 for a single oscillator.</summary>
    public float DetuneCents { get; init; }

    public SynthEnvelope Envelope { get; init; } = SynthEnvelope.Gate;

    /// <summary>One-pole low-pass cutoff; 0 leaves the tone open.</summary>
    public float LowPassHz { get; init; }

    /// <summary>One-pole high-pass cutoff; 0 keeps the lows.</summary>
    public float HighPassHz { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>A voice of <paramref name="wave"/> at <paramref name="frequencyHz"/> with the default gate envelope.</summary>
    public static SynthVoice Of(SynthWave wave, float frequencyHz = 440f) => new() { Wave = wave, FrequencyHz = frequencyHz };
}
