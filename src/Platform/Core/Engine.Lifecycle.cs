using System.Numerics;

namespace Kelvarin.Platform.Core;

// Component lifecycle: build scopes, Awake/OnEnable/OnDisable in step with the active state, and the hook lists.
public sealed partial class Engine
{
    private readonly Stack<List<Behaviour>> _buildScopes = new();
    private readonly List<Behaviour> _scratch = new();

    /// <summary>
    /// Opens a build scope: components added inside it wake (Awake/OnEnable) only when the scope closes,
    /// after the builder has set their fields, as a scene file would.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildScopes.Push(new List<Behaviour>());
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        var woken = _buildScopes.Pop();
        for (int i = 0; i < woken.Count; i++) woken[i].InBuild = false;
        for (int i = 0; i < woken.Count; i++) RefreshBehaviour(woken[i]);
    }

    internal void OnComponentAdded(Behaviour c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list)) _byType[type] = list = new List<Behaviour>();
        list.Add(c);
        if (_buildScopes.Count > 0)
        {
            c.InBuild = true;
            _buildScopes.Peek().Add(c);
        }
        else RefreshBehaviour(c);
    }

    internal void OnBehaviourStateChanged(Behaviour b)
    {
        if (b.InBuild) return;
        RefreshBehaviour(b);
    }

    /// <summary>Brings every behaviour under <paramref name="root"/> in line with its active and enabled state.</summary>
    internal void RefreshSubtree(SceneObject root)
    {
        // One list per nesting level: hooks run below may activate other objects, which refresh with the next list.
        // Kept, so switching objects on and off (a flip-book) makes no garbage.
        if (_subtreeDepth == _subtreeLists.Count) _subtreeLists.Add(new List<Behaviour>());
        var items = _subtreeLists[_subtreeDepth++];
        try
        {
            items.Clear();
            CollectSubtreeBehaviours(root.Transform, items);
            if (!root.ActiveInHierarchy) Routines.StopAllOnSubtree(root);
            for (int i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if (b.InBuild) continue;
                RefreshBehaviour(b);
            }
        }
        finally
        {
            items.Clear();
            _subtreeDepth--;
        }
    }

    private readonly List<List<Behaviour>> _subtreeLists = new();
    private int _subtreeDepth;

    private static void CollectSubtreeBehaviours(Transform t, List<Behaviour> into)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++) into.Add(comps[i]);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectSubtreeBehaviours(children[i], into);
    }

    private void RefreshBehaviour(Behaviour b)
    {
        if (b.Destroyed) return;
        var obj = b.SceneObject;
        if (!b.Awoken)
        {
            if (!obj.ActiveInHierarchy) return;
            b.Awoken = true;
            try { b.CallAwake(); }
            catch (Exception ex) { ReportException(ex, b); }
            if (b.Destroyed) return;
        }

        bool shouldRun = b.Enabled && obj.ActiveInHierarchy && !obj.IsDestroyed;
        if (shouldRun && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            try { b.CallOnEnable(); }
            catch (Exception ex) { ReportException(ex, b); }
            if (b.Destroyed || !b.EnabledCalled) return;
            if (b.Started) AddToHookLists(b);
            else if (!b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStarts.Add(b);
            }
        }
        else if (!shouldRun && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            RemoveFromHookLists(b);
            try { b.CallOnDisable(); }
            catch (Exception ex) { ReportException(ex, b); }
        }
    }

    private void AddToHookLists(Behaviour b)
    {
        if ((b.Hooks & HookSet.Update) != 0 && b.UpdateSlot < 0) b.UpdateSlot = _updates.Add(b);
        if ((b.Hooks & HookSet.FixedUpdate) != 0 && b.FixedUpdateSlot < 0) b.FixedUpdateSlot = _fixedUpdates.Add(b);
        if ((b.Hooks & HookSet.LateUpdate) != 0 && b.LateUpdateSlot < 0) b.LateUpdateSlot = _lateUpdates.Add(b);
    }

    private void RemoveFromHookLists(Behaviour b)
    {
        if (b.UpdateSlot >= 0) { _updates.RemoveAt(b.UpdateSlot); b.UpdateSlot = -1; }
        if (b.FixedUpdateSlot >= 0) { _fixedUpdates.RemoveAt(b.FixedUpdateSlot); b.FixedUpdateSlot = -1; }
        if (b.LateUpdateSlot >= 0) { _lateUpdates.RemoveAt(b.LateUpdateSlot); b.LateUpdateSlot = -1; }
    }

    /// <summary>Calls a hook on every started behaviour that overrides it (application pause and focus).</summary>
    public void NotifyApplicationPause(bool paused)
    {
        Broadcast(b => b.OnApplicationPause(paused));
        ApplicationPaused?.Invoke(paused);
    }

    /// <summary>Raised after the pause notification reached the behaviours (engine services such as the ad networks listen).</summary>
    public event Action<bool>? ApplicationPaused;

    public void NotifyApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused));

    private void Broadcast(Action<Behaviour> call)
    {
        _current = this;
        var all = new List<Behaviour>();
        foreach (var list in _byType.Values)
            foreach (var b in list)
                if ((b.Hooks & HookSet.ApplicationEvents) != 0 && b.IsActiveAndEnabled) all.Add(b);
        foreach (var b in all)
        {
            try { call(b); }
            catch (Exception ex) { ReportException(ex, b); }
        }
    }

    internal SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        using (BeginBuild())
        {
            var obj = prefab.Build();
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
    }
}
