using System.Collections;

namespace Kelvarin.Platform.Core;

/// <summary>A running timed routine; hand it to <see cref="Behaviour.StopRoutine"/> to end it early.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner = null!;
    internal object? Waiting;
    internal float WaitUntilTime;
    internal long ResumeFrame;

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Yield this from a routine to wait a number of scaled seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this to wait real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Yield this to wait for the given number of frames (null waits one).</summary>
public sealed class WaitForFrames
{
    public WaitForFrames(int frames) => Frames = Math.Max(1, frames);

    public int Frames { get; }
}
