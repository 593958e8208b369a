namespace Kelvarin.Platform.Animation;

/// <summary>A named state of a layer: a clip or blend tree, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, BlendTree1D? tree, float speed)
    {
        ArgumentNullException.ThrowIfNull(name);
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Tree = tree;
        Speed = speed;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; set; }

    public AnimationClip? Clip { get; }

    public BlendTree1D? Tree { get; }

    public AnimatorLayer Layer { get; }

    internal IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>Adds a transition out of this state, checked in the order added.</summary>
    public AnimatorTransition AddTransition(AnimatorState to)
    {
        Layer.CheckOwn(to);
        var t = new AnimatorTransition(to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour; <paramref name="factory"/> makes one instance per animator.</summary>
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        _behaviours.Add(factory ?? throw new ArgumentNullException(nameof(factory)));
        return this;
    }

    public override string ToString() => Name;
}
