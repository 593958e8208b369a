namespace Kelvarin.Platform.Animation;

/// <summary>A transition to a state: conditions that must all hold, an optional exit time and a cross-fade.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Cross-fade length when none is given.</summary>
    public const float DefaultDurationSeconds = 0.15f;

    private readonly List<(string parameter, int hash, ConditionMode mode, float threshold)> _conditions = new();

    internal AnimatorTransition(AnimatorState to) => Destination = to;

    public AnimatorState Destination { get; }

    /// <summary>Whether the transition waits for an exit time.</summary>
    public bool HasExitTime { get; private set; }

    public float ExitNormalizedTime { get; private set; }

    public float DurationSeconds { get; private set; } = DefaultDurationSeconds;

    public bool CanTransitionToSelfAllowed { get; private set; }

    internal int ConditionCount => _conditions.Count;

    /// <summary>Adds a condition; triggers it tests are consumed when the transition fires.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add((parameter, Animator.StringToHash(parameter), mode, threshold));
        return this;
    }

    /// <summary>Fires only when the source state's normalized time crosses <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition ExitTime(float normalizedTime)
    {
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true;
        ExitNormalizedTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade length in seconds (0.15 by default).</summary>
    public AnimatorTransition Duration(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds));
        DurationSeconds = seconds;
        return this;
    }

    public AnimatorTransition CanTransitionToSelf(bool allow)
    {
        CanTransitionToSelfAllowed = allow;
        return this;
    }

    internal (string parameter, int hash, ConditionMode mode, float threshold) Condition(int index) => _conditions[index];
}
