/*
 * Tears down objects and single components in two stages: QueueDestroy records a request, and
 * EndOfFrame carries it out. Delayed requests that have fallen due move into the main queue first,
 * so they run at that same frame end. Object and component teardown both call OnDisable where
 * OnEnable was called, then finish in FinishComponent, which runs OnDestroy and drops pending
 * work. A scene change bypasses the queue and destroys the root objects directly.
 */
namespace Kelvarin.Platform.Core;

// Destroying: requests queue up during the frame and run at its end, delayed ones once they fall due.
public sealed partial class Engine
{
    private readonly List<DestroyRequest> _destroyQueue = new();
    private readonly List<DestroyRequest> _delayedDestroys = new();

    private struct DestroyRequest
    {
        public SceneObject Object;
        /// <summary>
        /// Null asks for the whole object.
        /// </summary>
        public Behaviour? Component;
        public float Due;
    }

    internal void QueueDestroy(SceneObject obj, Behaviour? component, float delaySeconds)
    {
        if (obj.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add(new DestroyRequest { Object = obj, Component = component, Due = Clock.Elapsed + delaySeconds });
            return;
        }
        // The flag keeps an object from being queued twice and makes RunPendingStarts skip its
        // behaviours.
        if (component == null)
        {
            if (obj.DestroyQueued) return;
            obj.DestroyQueued = true;
        }
        _destroyQueue.Add(new DestroyRequest { Object = obj, Component = component });
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        float now = Clock.Elapsed;
        // Going backwards, RemoveAt never shifts an entry still to be visited; requests due
        // together are therefore queued newest first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var d = _delayedDestroys[i];
            if (d.Due > now) continue;
            _delayedDestroys.RemoveAt(i);
            QueueDestroy(d.Object, d.Component, 0f);
        }
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may queue more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var d = _destroyQueue[i];
            if (d.Component != null) DestroyComponentNow(d.Component);
            else DestroyObjectNow(d.Object);
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object and its children at once (scene unloads and the end of frame use this).</summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _scratch.Clear();
        CollectSubtreeBehaviours(obj.Transform, _scratch);
        // The scratch list is shared, so a copy survives a hook that leads to another
        // DestroyObjectNow.
        var behaviours = _scratch.ToArray();
        foreach (var b in behaviours)
        {
            if (b.Destroyed || !b.EnabledCalled) continue;
            b.EnabledCalled = false;
            RemoveFromHookLists(b);
            try { b.CallOnDisable(); }
            catch (Exception ex) { ReportException(ex, b); }
        }
        // A second pass, so the OnDisable calls above come before the first OnDestroy of this
        // subtree.
        foreach (var b in behaviours) FinishComponent(b);
        obj.Transform.SetParentSilently(null);
        UnregisterSubtree(obj.Transform);
    }

    private void UnregisterSubtree(Transform t)
    {
        var o = t.SceneObject;
        o.IsDestroyed = true;
        _objects.Remove(o, o.RegistryIndex);
        o.RegistryIndex = -1;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) UnregisterSubtree(children[i]);
    }

    private void DestroyComponentNow(Behaviour b)
    {
        if (b.Destroyed) return;
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            RemoveFromHookLists(b);
            try { b.CallOnDisable(); }
            catch (Exception ex) { ReportException(ex, b); }
        }
        FinishComponent(b);
        b.SceneObject.RemoveComponent(b);
    }

    /// <summary>
    /// OnDestroy runs only for a behaviour that has awoken. Destroyed is set after the hook, and
    /// the delayed calls and routines are dropped last, so those started inside OnDestroy go too.
    /// </summary>
    private void FinishComponent(Behaviour b)
    {
        if (b.Destroyed) return;
        RemoveFromHookLists(b);
        if (b.Awoken)
        {
            try { b.CallOnDestroy(); }
            catch (Exception ex) { ReportException(ex, b); }
        }
        b.Destroyed = true;
        Invokes.DropOwner(b);
        Routines.StopAll(b);
        if (_byType.TryGetValue(b.GetType(), out var list)) list.Remove(b);
    }

    /// <summary>Destroys every object not kept across scenes (a scene change).</summary>
    internal void DestroySceneObjects()
    {
        var roots = new List<SceneObject>();
        // Roots are gathered before any is destroyed, because destroying changes the registry
        // being scanned. Only the root's KeptAcrossScenes counts; children share its fate.
        for (int i = 0; i < _objects.SlotCount; i++)
            if (_objects[i] is { } o && o.Transform.Parent == null && !o.KeptAcrossScenes) roots.Add(o);
        foreach (var r in roots) DestroyObjectNow(r);
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].Object.IsDestroyed) _delayedDestroys.RemoveAt(i);
        for (int i = _pendingStarts.Count - 1; i >= 0; i--)
            if (_pendingStarts[i].Destroyed) _pendingStarts.RemoveAt(i);
        Tweens.DropDestroyed();
        Render.Reset();
    }
}
