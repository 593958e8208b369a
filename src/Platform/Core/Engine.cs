using System.Collections.Concurrent;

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
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? _current;

    // Hook lists: a behaviour joins when it has started and is enabled; holes left mid-frame close at its end.
    private readonly SlotList<Behaviour> _updates = new(static (b, slot) => b.UpdateSlot = slot, 64);
    private readonly SlotList<Behaviour> _fixedUpdates = new(static (b, slot) => b.FixedUpdateSlot = slot, 64);
    private readonly SlotList<Behaviour> _lateUpdates = new(static (b, slot) => b.LateUpdateSlot = slot, 64);
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly ConcurrentQueue<Action> _posted = new();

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

    /// <summary>Applies a window mode and size the game asks for; set by the desktop host (headless: nothing changes).</summary>
    public Action<DisplayMode>? DisplayChanger { get; set; }

    /// <summary>Number of live objects (for tests and benchmarks).</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>Behaviours in the update list (for tests).</summary>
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
        _objects.Compact();
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        if (Prefs.IsDirty) Prefs.Save();
    }

    private enum HookKind { Update, FixedUpdate, LateUpdate }

    private void RunHooks(SlotList<Behaviour> list, HookKind kind)
    {
        // Behaviours that join during the loop wait for the next pass; those that leave are skipped.
        int count = list.SlotCount;
        for (int i = 0; i < count; i++)
        {
            var b = list.Items[i];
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
