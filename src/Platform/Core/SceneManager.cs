using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Platform.Core;

/// <summary>
/// Named scenes and their builders. A load takes effect at the end of the frame: every object not kept
/// across scenes is destroyed, then the builder creates the new scene's objects.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes before it is ready to activate.</summary>
    public const int BackgroundLoadFrames = 3;

    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Name of the scene built last ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Loads <paramref name="name"/> at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist; staying in '{ActiveSceneName}'.");
            return;
        }
        _pending = name;
    }

    /// <summary>Prepares <paramref name="name"/> over a few frames, then loads it (once activation is allowed).</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Exists(name))
        {
            Log.Error($"Scene '{name}' does not exist; staying in '{ActiveSceneName}'.");
            op.Fail();
            return op;
        }
        _background = op;
        return op;
    }

    /// <summary>Builds a scene at once, outside the frame (hosts and tests use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' does not exist.", nameof(name));
        _engine.MakeCurrent();
        _engine.DestroySceneObjects();
        ActiveSceneName = name;
        using (_engine.BeginBuild()) builder();
        SceneLoaded?.Invoke(name);
    }

    internal bool ProcessPending()
    {
        if (_background != null && _pending == null)
        {
            var op = _background;
            op.FramesWaited++;
            op.Progress = MathF.Min(0.9f, op.FramesWaited / (float)BackgroundLoadFrames * 0.9f);
            if (op.FramesWaited >= BackgroundLoadFrames && op.AllowActivation)
            {
                _background = null;
                _pending = op.SceneName;
                op.Complete();
            }
        }
        if (_pending == null) return false;
        var name = _pending;
        _pending = null;
        if (_background != null && _background.SceneName != name) { _background.Fail(); _background = null; }
        LoadNow(name);
        return true;
    }
}

/// <summary>A scene being prepared in the background.</summary>
public sealed class SceneLoadOperation
{
    internal int FramesWaited;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while preparing, 1 once loaded.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>While false, a prepared scene waits at 0.9 progress.</summary>
    public bool AllowActivation { get; set; } = true;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
