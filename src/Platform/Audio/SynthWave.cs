namespace Kelvarin.Platform.Audio;

/// <summary>Oscillator shapes the synthesiser can render.</summary>
public enum SynthWave
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from the synth's seeded generator.</summary>
    Noise,

    /// <summary>White noise through a one-pole low-pass whose cutoff is the voice's frequency.</summary>
    FilteredNoise,
}
