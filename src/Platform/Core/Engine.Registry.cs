namespace Kelvarin.Platform.Core;

// The object registry: every live object in creation order, and every component by its exact type.
public sealed partial class Engine
{
    private readonly SlotList<SceneObject> _objects = new(static (o, slot) => o.RegistryIndex = slot, 64);
    private readonly Dictionary<Type, List<Behaviour>> _byType = new();

    internal void Register(SceneObject obj) => obj.RegistryIndex = _objects.Add(obj);

    /// <summary>Adds every live object to <paramref name="results"/> in creation order.</summary>
    public void CollectObjects(List<SceneObject> results)
    {
        for (int i = 0; i < _objects.SlotCount; i++)
            if (_objects[i] is { } o) results.Add(o);
    }

    internal SceneObject? FindObject(string name)
    {
        for (int i = 0; i < _objects.SlotCount; i++)
            if (_objects[i] is { } o && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal SceneObject? FindObjectWithTag(string tag)
    {
        for (int i = 0; i < _objects.SlotCount; i++)
            if (_objects[i] is { } o && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.SlotCount; i++)
            if (_objects[i] is { } o && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.SlotCount; i++)
        {
            if (_objects[i] is not { } o || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds every live component of exactly type T (active or not) to <paramref name="results"/>, in creation order.</summary>
    public void CollectComponents<T>(List<T> results) where T : Behaviour
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.Count; i++) results.Add((T)list[i]);
    }
}
