namespace Kelvarin.Platform.Core;

/// <summary>
/// A template loaded from resources: code that builds one copy of an object hierarchy. Every copy is built
/// fresh, so copies never share state.
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> _build;

    public Prefab(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build() => _build();

    public override string ToString() => $"Prefab {Name}";
}
