namespace Kelvarin.Platform.Physics;

/// <summary>
/// How much grip a wheel keeps as it slides: the full <see cref="ExtremumValue"/> (a friction coefficient) up to
/// <see cref="ExtremumSlip"/> m/s of slip, falling in a straight line to <see cref="AsymptoteValue"/> at
/// <see cref="AsymptoteSlip"/> and staying there; <see cref="Stiffness"/> scales it all (wet grass, ice).
/// </summary>
public readonly record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue,
                                                 float Stiffness = 1f)
{
    /// <summary>A tyre on dry ground: full grip to half a metre per second of slip, three quarters of it when skidding.</summary>
    public static WheelFrictionCurve Tyre { get; } = new(0.5f, 1f, 2f, 0.75f);

    /// <summary>The friction coefficient at a slip speed (either sign) in m/s.</summary>
    public float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip) value = ExtremumValue;
        else if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip) value = AsymptoteValue;
        else value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        return MathF.Max(0f, value * Stiffness);
    }
}
