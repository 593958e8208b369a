namespace Kelvarin.Platform.Animation;

/// <summary>A shared state machine definition; each animator builds its own runtime from it.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0) => this;

    /// <summary>Adds a layer; layers above the first override the bones in <paramref name="mask"/> (all when null).</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, IReadOnlyCollection<HumanBone>? mask = null, bool ikPass = false)
    {
        var layer = new AnimatorLayer(name, weight, mask, ikPass);
        _layers.Add(layer);
        return layer;
    }
}
