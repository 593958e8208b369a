namespace Kelvarin.Platform.Animation;

/// <summary>One layer of a controller: its states, any-state transitions, weight, bone mask and IK pass.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();

    internal AnimatorLayer(AnimatorController controller, string name, float weight, IReadOnlyCollection<HumanBone>? mask, bool ikPass)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = weight;
        IkPass = ikPass;
        if (mask != null)
        {
            Mask = new bool[Rig.BoneCount];
            foreach (var bone in mask)
                if ((uint)bone < Rig.BoneCount) Mask[(int)bone] = true;
        }
    }

    public string Name { get; set; }

    /// <summary>Weight the layer starts with in each animator.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Whether OnAnimatorIK runs for this layer after the pose is set.</summary>
    public bool IkPass { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in: the first one added.</summary>
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    internal AnimatorController Controller { get; }

    /// <summary>Bones this layer overrides; null means all of them.</summary>
    internal bool[]? Mask { get; }

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Adds a state playing <paramref name="clip"/> (null holds the bind pose); the first state added is the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => Add(new AnimatorState(this, name, clip, null, speed));

    /// <summary>Adds a state playing a blend tree.</summary>
    public AnimatorState AddState(string name, BlendTree1D tree, float speed = 1f) =>
        Add(new AnimatorState(this, name, null, tree ?? throw new ArgumentNullException(nameof(tree)), speed));

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    /// <summary>A transition that can fire from whichever state plays (not into itself unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        CheckOwn(to);
        var t = new AnimatorTransition(to);
        _anyStateTransitions.Add(t);
        return t;
    }

    internal int IndexOf(AnimatorState state) => _states.IndexOf(state);

    internal void CheckOwn(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (to.Layer != this) throw new ArgumentException($"State '{to.Name}' belongs to layer '{to.Layer.Name}', not '{Name}'.", nameof(to));
    }

    private AnimatorState Add(AnimatorState state)
    {
        if (FindState(state.Name) != null) throw new ArgumentException($"Layer '{Name}' already has a state '{state.Name}'.");
        _states.Add(state);
        return state;
    }

    public override string ToString() => Name;
}
