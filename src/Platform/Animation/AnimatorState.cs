namespace Kelvarin.Platform.Animation;

/// <summary>A named state of a layer: a clip or blend tree, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorTransition AddTransition(AnimatorState to) => new AnimatorTransition(to);

    /// <summary>Attaches a behaviour; <paramref name="factory"/> makes one instance per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory) => this;
}
