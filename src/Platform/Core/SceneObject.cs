using System.Numerics;

namespace Kelvarin.Platform.Core;

/// <summary>A named object in the scene: a transform, a tag, a layer, an active flag and its components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal int RegistryIndex = -1;
    internal bool DestroyQueued;

    /// <summary>Creates an active root object in the current scene.</summary>
    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
        Engine.Current.Register(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0–31, tested against camera culling masks and physics masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public IReadOnlyList<Behaviour> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads (set on the root of its hierarchy).</summary>
    public bool KeptAcrossScenes { get; internal set; }

    public bool CompareTag(string tag) => Tag == tag;

    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public T AddComponent<T>() where T : Behaviour, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        var c = new T { SceneObject = this };
        c.Hooks = HookScanner.For(typeof(T));
        _components.Add(c);
        Engine.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    /// <summary>This object's component of type T, else the first one found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object; its children follow in the hierarchy.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyChanged(wasActive);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        if (wasActiveInHierarchy != ActiveInHierarchy) Engine.Current.RefreshSubtree(this);
    }

    internal void RemoveComponent(Behaviour c) => _components.Remove(c);

    /// <summary>The first active object with this exact name, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindObject(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindObjectWithTag(tag);

    /// <summary>Adds every active object with this tag to <paramref name="results"/>.</summary>
    public static void FindAllWithTag(string tag, List<SceneObject> results) => Engine.Current.FindObjectsWithTag(tag, results);

    /// <summary>The first live component of type T in the scene (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.FindComponent<T>(includeInactive);

    /// <summary>Destroys the object and its children at the end of the frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj != null) Engine.Current.QueueDestroy(obj, null, delaySeconds);
    }

    /// <summary>Removes one component at the end of the frame (or after a delay).</summary>
    public static void Destroy(Behaviour? component, float delaySeconds = 0f)
    {
        if (component != null) Engine.Current.QueueDestroy(component.SceneObject, component, delaySeconds);
    }

    /// <summary>Marks the root of <paramref name="obj"/>'s hierarchy to survive scene loads.</summary>
    public static void KeepAcrossScenes(SceneObject obj) => obj.Transform.Root.SceneObject.KeptAcrossScenes = true;

    /// <summary>Builds a copy of a resource template at a pose; its components wake after the template has filled them in.</summary>
    public static SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(prefab, position, rotation, parent);

    public static SceneObject Instantiate(Prefab prefab) => Instantiate(prefab, Vector3.Zero, Quaternion.Identity);

    public override string ToString() => Name;
}
