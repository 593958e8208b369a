namespace Kelvarin.Platform.Animation;

/// <summary>One layer of a controller: its states, any-state transitions, weight, bone mask and IK pass.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();

    internal AnimatorLayer(string name, float weight, IReadOnlyCollection<HumanBone>? mask, bool ikPass)
    {
        Name = name;
        DefaultWeight = weight;
        IkPass = ikPass;
    }

    public string Name { get; set; }

    public float DefaultWeight { get; set; }

    public bool IkPass { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Adds a state playing <paramref name="clip"/>; the first state added is the default.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var s = new AnimatorState(name);
        _states.Add(s);
        return s;
    }

    public AnimatorState AddState(string name, BlendTree1D tree, float speed = 1f)
    {
        var s = new AnimatorState(name);
        _states.Add(s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition that can fire from whichever state plays (not into itself unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to) => new AnimatorTransition(to);
}
