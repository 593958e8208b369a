namespace Kelvarin.Platform.Audio;

/// <summary>
/// An ADSR envelope. The gate is held for the note's length, then the release runs, so a note sounds for
/// its length plus <see cref="ReleaseSeconds"/>. <see cref="Curve"/> bends decay and release
/// (1 = linear, higher = faster initial fall, closer to a natural decay).
/// </summary>
public readonly record struct SynthEnvelope(
    float AttackSeconds, float DecaySeconds, float SustainLevel, float ReleaseSeconds, float Curve = 1f)
{
    /// <summary>Full level for the whole note with a tiny ramp at each end so edges do not click.</summary>
    public static SynthEnvelope Gate => new(0.002f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: instant attack, falls to silence within the note.</summary>
    public static SynthEnvelope Pluck(float decaySeconds) => new(0.001f, decaySeconds, 0f, 0.01f, 3f);

    /// <summary>A slow swell for pads and drones.</summary>
    public static SynthEnvelope Swell(float attackSeconds, float releaseSeconds) =>
        new(attackSeconds, 0f, 1f, releaseSeconds);

    /// <summary>Level at <paramref name="t"/> seconds into a note whose gate is held for <paramref name="holdSeconds"/>.</summary>
    public float Evaluate(float t, float holdSeconds)
    {
        if (t < 0f) return 0f;
        if (t < holdSeconds) return HeldLevel(t);
        if (ReleaseSeconds <= 0f) return 0f;
        float r = (t - holdSeconds) / ReleaseSeconds;
        if (r >= 1f) return 0f;
        return HeldLevel(holdSeconds) * Bend(1f - r);
    }

    private float HeldLevel(float t)
    {
        if (t < AttackSeconds) return t / AttackSeconds;
        t -= AttackSeconds;
        if (t < DecaySeconds) return SustainLevel + (1f - SustainLevel) * Bend(1f - t / DecaySeconds);
        return SustainLevel;
    }

    private float Bend(float remaining) => Curve == 1f ? remaining : MathF.Pow(remaining, Curve);
}
