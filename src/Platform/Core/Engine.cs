using System.Collections.Concurrent;
using System.Numerics;

using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Core;

/// <summary>
/// Runs one game world: the object registry, the hook lists and the frame in its fixed order. Every
/// static facade (<see cref="Time"/>, <see cref="Prefs"/>, <see cref="SceneObject.Find"/>, ...) reads the
/// engine that is current on the calling thread.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<SceneObject?> _objects = new();
    private readonly HookList _updates = new();
    private readonly HookList _fixedUpdates = new();
    private readonly HookList _lateUpdates = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly Stack<List<Behaviour>> _buildScopes = new();
    private readonly List<DestroyRequest> _destroyQueue = new();
    private readonly List<DestroyRequest> _delayedDestroys = new();
    private readonly Dictionary<Type, List<Behaviour>> _byType = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Behaviour> _scratch = new();
    private int _objectHoles;

    /// <summary>Creates an engine and makes it current on this thread.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        Clock = new Clock();
        Invokes = new InvokeScheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
        Input = new InputState(options.InputSource ?? new ScriptedInput());
        Prefs = options.Prefs ?? PreferenceStore.InMemory();
        Audio = options.AudioBackend ?? new HeadlessAudioBackend();
        Render = new RenderSettingsData();
        Ui = new UiSystem(this);
        Tweens = new TweenRunner();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        RethrowExceptions = options.RethrowExceptions;
    }

    /// <summary>The engine of the calling thread.</summary>
    public static Engine Current =>
        _current ?? throw new InvalidOperationException("No engine runs on this thread: create an Engine (or a HeadlessHost) first.");

    public static bool HasCurrent => _current != null;

    public Clock Clock { get; }

    internal InvokeScheduler Invokes { get; }

    internal RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    public InputState Input { get; }

    public PreferenceStore Prefs { get; set; }

    public IAudioBackend Audio { get; }

    public RenderSettingsData Render { get; }

    public UiSystem Ui { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>Physics of this world; null until a physics world is attached.</summary>
    public IPhysicsStage? Physics
    {
        get => _physics;
        set
        {
            _physics = value;
            _physicsStep = value == null ? null : value.Step;
            _physicsRestore = value == null ? null : value.BeforeFixedSteps;
        }
    }

    // Made once: a method group handed to Guard every step would allocate a delegate each time.
    private IPhysicsStage? _physics;
    private Action? _physicsStep;
    private Action? _physicsRestore;

    /// <summary>Animation pass that runs after the delayed calls and routines (animators, events, IK).</summary>
    public IFrameStage? Animation
    {
        get => _animation;
        set
        {
            _animation = value;
            // One delegate for the life of the stage: a method group made per frame would allocate.
            _animationRun = value == null ? null : value.Run;
        }
    }

    private IFrameStage? _animation;
    private Action? _animationRun;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Tests set this so that an exception in a hook fails the test instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Opens a checked http/https link; set by the host (headless: records nothing).</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>Number of live objects (for tests and benchmarks).</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    public int UpdateHookCount => _updates.Count;

    /// <summary>Makes this engine current on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Actions queued by <see cref="Post"/> that have not run yet.</summary>
    public int PostedCount => _posted.Count;

    /// <summary>Queues an action from any thread; it runs on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real time, in the engine's fixed order.</summary>
    public void Frame(float unscaledSeconds)
    {
        _current = this;
        var clock = Clock;
        if (float.IsNaN(unscaledSeconds) || unscaledSeconds < 0f) unscaledSeconds = 0f;
        float scaled = MathF.Min(unscaledSeconds, Time.MaxFrameSeconds) * clock.TimeScale;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaledSeconds;
        clock.UnscaledElapsed += unscaledSeconds;
        clock.DeltaTime = scaled;
        clock.Elapsed += scaled;

        // 1. Input, then work handed over by other threads, then the pointer over the UI.
        Input.Poll(ScreenWidth, ScreenHeight);
        while (_posted.TryDequeue(out var post)) Guard(post, this);
        Ui.ProcessPointer();

        // 2. Starts of everything created or enabled since the last frame.
        RunPendingStarts();

        // 3. Fixed steps; scaled time feeds the accumulator, so time scale 0 runs none.
        clock.FixedAccumulator += scaled;
        if (_physicsRestore != null && clock.FixedAccumulator >= Time.FixedStepSeconds - 1e-6f) Guard(_physicsRestore, this);
        while (clock.FixedAccumulator >= Time.FixedStepSeconds - 1e-6f)
        {
            clock.FixedAccumulator -= Time.FixedStepSeconds;
            clock.InFixedStep = true;
            clock.DeltaTime = Time.FixedStepSeconds;
            RunHooks(_fixedUpdates, HookKind.FixedUpdate);
            if (_physicsStep != null) Guard(_physicsStep, this);
            clock.InFixedStep = false;
        }
        if (clock.FixedAccumulator < 0f) clock.FixedAccumulator = 0f;
        clock.DeltaTime = scaled;

        // 4. Updates.
        RunHooks(_updates, HookKind.Update);

        // 5. Delayed calls and routines.
        Invokes.RunDue();
        Routines.Step();

        // 6. Animation.
        if (_animationRun != null) Guard(_animationRun, this);

        // 7. Late updates, then tweens so they win over anything set this frame.
        RunHooks(_lateUpdates, HookKind.LateUpdate);
        Tweens.Step(this);

        // 8. End of frame.
        EndOfFrame();
        Audio.Update(unscaledSeconds);
    }

    private void EndOfFrame()
    {
        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        if (Scenes.ProcessPending())
            ProcessDestroyQueue();
        CompactRegistry();
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        if (Prefs.IsDirty) Prefs.Save();
    }

    private enum HookKind { Update, FixedUpdate, LateUpdate }

    private void RunHooks(HookList list, HookKind kind)
    {
        // Behaviours that join during the loop wait for the next pass; those that leave are skipped.
        int count = list.Count;
        var items = list.Items;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Update: b.CallUpdate(); break;
                    case HookKind.FixedUpdate: b.CallFixedUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                ReportException(ex, b);
            }
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create more objects; those start in this pass as well.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartQueued = false;
            if (b.Started || b.Destroyed || b.SceneObject.DestroyQueued || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.CallStart(); }
            catch (Exception ex) { ReportException(ex, b); }
            if (b.IsActiveAndEnabled && b.EnabledCalled) AddToHookLists(b);
        }
        _pendingStarts.Clear();
    }

    // ---- Registry ------------------------------------------------------------------------------

    internal void Register(SceneObject obj)
    {
        obj.RegistryIndex = _objects.Count;
        _objects.Add(obj);
    }

    private void CompactRegistry()
    {
        if (_objectHoles == 0) return;
        int w = 0;
        for (int r = 0; r < _objects.Count; r++)
        {
            var o = _objects[r];
            if (o == null) continue;
            o.RegistryIndex = w;
            _objects[w++] = o;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        _objectHoles = 0;
    }

    /// <summary>Adds every live object to <paramref name="results"/> in creation order.</summary>
    public void CollectObjects(List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o) results.Add(o);
    }

    internal SceneObject? FindObject(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal SceneObject? FindObjectWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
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

    // ---- Component lifecycle ---------------------------------------------------------------------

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
        _scratch.Clear();
        CollectSubtreeBehaviours(root.Transform, _scratch);
        if (!root.ActiveInHierarchy) Routines.StopAllOnSubtree(root);
        // Copy: hooks run below may touch the scratch list through nested activations.
        var items = _scratch.ToArray();
        foreach (var b in items)
        {
            if (b.InBuild) continue;
            RefreshBehaviour(b);
        }
    }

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
        if ((b.Hooks & HookSet.Update) != 0 && b.UpdateSlot < 0) b.UpdateSlot = _updates.Add(b, HookListKind.Update);
        if ((b.Hooks & HookSet.FixedUpdate) != 0 && b.FixedUpdateSlot < 0) b.FixedUpdateSlot = _fixedUpdates.Add(b, HookListKind.Fixed);
        if ((b.Hooks & HookSet.LateUpdate) != 0 && b.LateUpdateSlot < 0) b.LateUpdateSlot = _lateUpdates.Add(b, HookListKind.Late);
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

    // ---- Destroying ------------------------------------------------------------------------------

    private struct DestroyRequest
    {
        public SceneObject Object;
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
        var behaviours = _scratch.ToArray();
        foreach (var b in behaviours)
        {
            if (b.Destroyed || !b.EnabledCalled) continue;
            b.EnabledCalled = false;
            RemoveFromHookLists(b);
            try { b.CallOnDisable(); }
            catch (Exception ex) { ReportException(ex, b); }
        }
        foreach (var b in behaviours) FinishComponent(b);
        obj.Transform.SetParentSilently(null);
        UnregisterSubtree(obj.Transform);
    }

    private void UnregisterSubtree(Transform t)
    {
        var o = t.SceneObject;
        o.IsDestroyed = true;
        if (o.RegistryIndex >= 0 && o.RegistryIndex < _objects.Count && _objects[o.RegistryIndex] == o)
        {
            _objects[o.RegistryIndex] = null;
            _objectHoles++;
        }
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
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i] is { } o && o.Transform.Parent == null && !o.KeptAcrossScenes) roots.Add(o);
        foreach (var r in roots) DestroyObjectNow(r);
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].Object.IsDestroyed) _delayedDestroys.RemoveAt(i);
        for (int i = _pendingStarts.Count - 1; i >= 0; i--)
            if (_pendingStarts[i].Destroyed) _pendingStarts.RemoveAt(i);
        Tweens.DropDestroyed();
        Render.Reset();
    }

    // ---- Instantiating ---------------------------------------------------------------------------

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

    // ---- Errors ----------------------------------------------------------------------------------

    internal void Guard(Action action, object owner)
    {
        try { action(); }
        catch (Exception ex) { ReportException(ex, owner); }
    }

    internal bool Guard(Func<bool> condition, object owner)
    {
        try { return condition(); }
        catch (Exception ex)
        {
            ReportException(ex, owner);
            return true;
        }
    }

    internal void ReportException(Exception ex, object owner)
    {
        if (RethrowExceptions) throw new HookException($"Exception in {owner}: {ex.Message}", ex);
        Log.Error($"Exception in {owner}", ex);
    }

    internal void ReportError(string message) => Log.Error(message);
}

/// <summary>Closes a build scope of <see cref="Engine.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Engine _engine;

    internal BuildScope(Engine engine) => _engine = engine;

    public void Dispose() => _engine?.EndBuild();
}

/// <summary>An exception thrown by a game hook, re-raised when <see cref="Engine.RethrowExceptions"/> is set.</summary>
public sealed class HookException : Exception
{
    public HookException(string message, Exception inner) : base(message, inner) { }
}
