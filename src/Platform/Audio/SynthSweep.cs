namespace Kelvarin.Platform.Audio;

/// <summary>How a voice's frequency moves from its start to its end value.</summary>
public enum SynthSweep
{
    Linear,

    /// <summary>Equal pitch steps per second, which is how a falling or rising tone is heard.</summary>
    Exponential,
}
