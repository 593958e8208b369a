using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Platform.Core;

/// <summary>Templates by path, built by loaders the game registers for a path prefix (for example "Level/").</summary>
public sealed class ResourceRegistry
{
    private readonly List<(string Prefix, Func<string, Prefab?> Loader)> _loaders = new();
    private readonly Dictionary<string, Prefab> _cache = new(StringComparer.Ordinal);

    /// <summary>Registers a loader for every path starting with <paramref name="prefix"/>; it receives the rest of the path.</summary>
    public void RegisterLoader(string prefix, Func<string, Prefab?> loader)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        _loaders.Add((prefix, loader ?? throw new ArgumentNullException(nameof(loader))));
    }

    /// <summary>The template at <paramref name="path"/>, or null (logged) when no loader knows it.</summary>
    public Prefab? Load(string path)
    {
        if (_cache.TryGetValue(path, out var cached)) return cached;
        foreach (var (prefix, loader) in _loaders)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            Prefab? prefab;
            try
            {
                prefab = loader(path.Substring(prefix.Length));
            }
            catch (ResourceMalformedException ex)
            {
                // The data is there but broken: say so, not that it is missing.
                Log.Error($"Resource '{path}' is malformed: {ex.Message}");
                return null;
            }
            if (prefab == null) continue;
            _cache[path] = prefab;
            return prefab;
        }
        Log.Error($"Resource '{path}' not found.");
        return null;
    }

    /// <summary>Forgets loaded templates so the next load reads the data again.</summary>
    public void ClearCache() => _cache.Clear();
}

/// <summary>Thrown by a resource loader whose data exists but cannot be used; the registry logs it as malformed.</summary>
public sealed class ResourceMalformedException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Resource loading of the current engine.</summary>
public static class Resources
{
    public static Prefab? Load(string path) => Engine.Current.Resources.Load(path);
}
