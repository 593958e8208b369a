namespace Kelvarin.Platform.Core;

/// <summary>Game time of the current engine. Scaled values stop when <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    /// <summary>The physics step: 50 steps per second.</summary>
    public const float FixedStepSeconds = 0.02f;

    /// <summary>A frame never advances scaled time by more than this, so a stall cannot fire dozens of physics steps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>Scaled step of this frame; inside FixedUpdate it equals the fixed step.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Engine.Current.Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => FixedStepSeconds;

    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.");
            Engine.Current.Clock.TimeScale = value;
        }
    }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float Elapsed => Engine.Current.Clock.Elapsed;

    public static float UnscaledElapsed => Engine.Current.Clock.UnscaledElapsed;

    public static long FrameCount => Engine.Current.Clock.FrameCount;

    /// <summary>True while the engine runs FixedUpdate hooks and physics.</summary>
    public static bool InFixedStep => Engine.Current.Clock.InFixedStep;
}

/// <summary>The engine's clock state behind <see cref="Time"/>.</summary>
public sealed class Clock
{
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float Elapsed;
    public float UnscaledElapsed;
    public long FrameCount;
    public bool InFixedStep;
    internal float FixedAccumulator;
}
