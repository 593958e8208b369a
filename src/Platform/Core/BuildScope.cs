namespace Kelvarin.Platform.Core;

/// <summary>Closes a build scope of <see cref="Engine.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Engine _engine;

    internal BuildScope(Engine engine) => _engine = engine;

    public void Dispose() => _engine?.EndBuild();
}
