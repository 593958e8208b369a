namespace Kelvarin.Platform.Animation;

/// <summary>A transition to a state: conditions that must all hold, an optional exit time and a cross-fade.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState to) => Destination = to;

    public AnimatorState Destination { get; }

    /// <summary>Adds a condition; triggers it tests are consumed when the transition fires.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0) => this;

    /// <summary>Fires only when the source state's normalized time crosses <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition ExitTime(float normalizedTime) => this;

    /// <summary>Cross-fade length in seconds (0.15 by default).</summary>
    public AnimatorTransition Duration(float seconds) => this;

    public AnimatorTransition CanTransitionToSelf(bool allow) => this;
}
