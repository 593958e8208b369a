using System.Collections;

using Kelvarin.Platform.Physics;

namespace Kelvarin.Platform.Core;

/// <summary>
/// Base class of every component on a scene object. Override only the hooks you need: the engine
/// calls a per-frame hook only on types that override it.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    // Engine bookkeeping.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool InBuild;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal HookSet Hooks;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>An enabled behaviour on an active object gets its updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Current.OnBehaviourStateChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed => Destroyed;

    /// <summary>Its <c>Start</c> has run: it has had its first frame since it was created or first enabled.</summary>
    public bool HasStarted => Started;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Calls this behaviour's parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Current.Invokes.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "A repeat interval must be positive.");
        Engine.Current.Invokes.Schedule(this, methodName, seconds, repeatSeconds);
    }

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => Engine.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Engine.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Current.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => Engine.Current.Invokes.IsPending(this, null);

    /// <summary>Starts a timed routine; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Engine.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
