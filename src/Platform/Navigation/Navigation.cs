using System.Numerics;
using System.Runtime.CompilerServices;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Navigation;

/// <summary>
/// The navigation mesh of the current engine's scene and path queries against it. With no mesh every query fails.
/// A scene builder sets <see cref="Mesh"/>; the mesh is dropped when the next scene finishes loading unless that
/// scene's builder set it again.
/// </summary>
public static class Navigation
{
    private static readonly ConditionalWeakTable<Engine, Slot> Slots = new();

    /// <summary>The current engine's mesh, or null.</summary>
    public static NavMesh? Mesh
    {
        get => MeshOf(Engine.Current);
        set => SetMesh(Engine.Current, value);
    }

    /// <summary>The mesh of <paramref name="engine"/>'s scene, or null.</summary>
    public static NavMesh? MeshOf(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Slots.TryGetValue(engine, out var slot) ? slot.Mesh : null;
    }

    /// <summary>Sets the mesh of <paramref name="engine"/>'s scene (null removes it).</summary>
    public static void SetMesh(Engine engine, NavMesh? mesh)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var slot = Slots.GetValue(engine, e => new Slot(e));
        slot.Set(mesh, engine.Scenes.ActiveSceneName);
    }

    /// <inheritdoc cref="NavMesh.CalculatePath"/>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Mesh;
        if (mesh != null) return mesh.CalculatePath(from, to, path);
        path.Clear();
        return false;
    }

    /// <inheritdoc cref="NavMesh.SamplePosition"/>
    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onMesh)
    {
        onMesh = default;
        var mesh = Mesh;
        return mesh != null && mesh.SamplePosition(position, maxDistance, out onMesh);
    }

    // One per engine; it watches scene loads so a mesh never outlives the scene it was set for.
    private sealed class Slot
    {
        private string? _sceneName;
        private int _loadsAtSet;
        private int _loads;

        public Slot(Engine engine) => engine.Scenes.SceneLoaded += OnSceneLoaded;

        public NavMesh? Mesh { get; private set; }

        public void Set(NavMesh? mesh, string activeScene)
        {
            Mesh = mesh;
            _sceneName = activeScene;
            _loadsAtSet = _loads;
        }

        // A builder runs with the new scene already active and before this event: a mesh set then has the loaded name
        // and no load since. Anything else belongs to a scene that is gone.
        private void OnSceneLoaded(string name)
        {
            if (_sceneName != name || _loadsAtSet != _loads) Mesh = null;
            _loads++;
        }
    }
}
