namespace Kelvarin.Platform.Animation;

/// <summary>A shared state machine definition; each animator builds its own runtime from it.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly List<(string name, int hash, AnimatorParameterType type, float defaultValue)> _parameters = new();

    public AnimatorController(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    internal int ParameterCount => _parameters.Count;

    /// <summary>Declares a parameter; declaring a name again replaces its type and default.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].hash != hash) continue;
            if (_parameters[i].name != name)
                throw new ArgumentException($"Controller '{Name}': parameter '{name}' has the same id as '{_parameters[i].name}'.", nameof(name));
            _parameters[i] = (name, hash, type, defaultValue);
            return this;
        }
        _parameters.Add((name, hash, type, defaultValue));
        return this;
    }

    /// <summary>Adds a layer; layers above the first override the bones in <paramref name="mask"/> (all when null).</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f, IReadOnlyCollection<HumanBone>? mask = null, bool ikPass = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = new AnimatorLayer(this, name, weight, mask, ikPass);
        _layers.Add(layer);
        return layer;
    }

    internal (string name, int hash, AnimatorParameterType type, float defaultValue) Parameter(int index) => _parameters[index];

    internal int FindParameter(int hash)
    {
        for (int i = 0; i < _parameters.Count; i++)
            if (_parameters[i].hash == hash) return i;
        return -1;
    }

    public override string ToString() => Name;
}
