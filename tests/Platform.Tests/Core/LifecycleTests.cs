/*
 * Follows objects and behaviours from waking to destruction: activation, parents and children,
 * delayed calls, routines, failing hooks and membership of the update list. Most tests put a small
 * behaviour on a scene object, step the host and read back a log or a counter. Changes made
 * between steps fall into two kinds, and the asserts placed before and after the next step tell
 * them apart: activation acts at once, while destruction waits for the end of the frame. The last
 * test depends on the exact number of objects and the order in which they are made.
 */
using System.Collections;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Tests.Diagnostics;

namespace Kelvarin.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void InactiveObject_WakesAtActivation_AndStartsBeforeItsNextUpdate()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("a");
        // The object must be inactive before the component is added; on an active one, Awake and
        // OnEnable would run inside AddComponent.
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.Log = log;
        host.Step(2);
        Assert.Empty(log);

        obj.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        log.Clear();
        host.Step();
        // Only the first four entries are compared, so anything logged after the first LateUpdate
        // does not matter here.
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log.Take(4));

        log.Clear();
        obj.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "r.OnDisable" }, log);
    }

    [Fact]
    public void DeactivatingAParent_DisablesChildren_AndStopsTheirRoutines_WhileDelayedCallsGoOn()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var ticker = child.AddComponent<Ticker>();
        host.Step();
        // Queued while the object is active. The 0.5 s run below outlasts the 0.1 s delay, so the
        // call must have come through although the object was switched off.
        ticker.Invoke(nameof(Ticker.Mark), 0.1f);
        host.Step(3);
        int ticks = ticker.Ticks;
        Assert.True(ticks >= 3);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(ticker.IsActiveAndEnabled);
        host.RunSeconds(0.5f);
        // The count was taken before the parent was switched off, so a single further tick of the
        // routine would show.
        Assert.Equal(ticks, ticker.Ticks);
        Assert.True(ticker.Marked);

        parent.SetActive(true);
        host.Step(3);
        Assert.Equal(ticks, ticker.Ticks); // the routine stays stopped
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public bool Marked;

        /// <summary>
        /// Start runs once in a behaviour's life, so after deactivation has stopped the routine,
        /// activating the object again does not bring it back.
        /// </summary>
        protected override void Start() => StartRoutine(Tick());

        public void Mark() => Marked = true;

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_WithDisableThenDestroy_AndDropsDelayedCalls()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("a");
        var child = new SceneObject("b");
        child.Transform.SetParent(obj.Transform);
        var r = obj.AddComponent<Recorder>();
        r.Log = log;
        var rc = child.AddComponent<Recorder>();
        // Both recorders share one log, so the child needs its own prefix for the order between
        // parent and child to be visible.
        rc.Id = "c";
        rc.Log = log;
        host.Step();
        r.Invoke(nameof(Recorder.Ping), 1f);
        log.Clear();

        SceneObject.Destroy(obj);
        // Destroy only marks the object: until the frame ends it can still be found and used.
        Assert.False(obj.IsDestroyed);
        Assert.Same(obj, SceneObject.Find("a"));
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
        // The object still gets its updates in its last frame, and the filter drops Update,
        // FixedUpdate and LateUpdate alike by their common ending. What remains shows that the
        // whole hierarchy is disabled first, parent before child, and only then destroyed.
        Assert.Equal(new[] { "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, log.Where(l => !l.EndsWith("Update")));
        Assert.False(r.IsInvoking());
        // Longer than the 1 s delay of the pending Ping, so a call that outlived its behaviour
        // would appear in the log.
        host.RunSeconds(2f);
        Assert.DoesNotContain(log, l => l.Contains("Ping"));
    }

    [Fact]
    public void DelayedDestroy_WaitsForScaledTime()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj, 0.5f);
        // Checks at 0.4 s and 0.6 s leave 0.1 s on either side of the deadline, so the length of a
        // frame does not decide the result.
        host.RunSeconds(0.4f);
        Assert.False(obj.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void InvokeRepeating_RepeatsUntilCancelled_AndUnknownMethodsFailLoudly()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var log = new List<string>();
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Log = log;
        r.InvokeRepeating(nameof(Recorder.Ping), 0.2f, 0.3f);
        host.Step(9); // 0.9 s: calls at 0.2, 0.5, 0.8
        Assert.Equal(3, log.Count(l => l.Contains("Ping")));
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        r.CancelInvoke();
        // Another second would bring calls at 1.1, 1.4 and 1.7 s had the repeat not been
        // cancelled.
        host.Step(10);
        Assert.Equal(3, log.Count(l => l.Contains("Ping")));
        // The name is looked up when Invoke is called, so the mistake shows at the caller and not
        // a second later.
        Assert.Throws<MissingMethodException>(() => r.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void Routines_WaitUntilAndNest_AndStopOnRequest()
    {
        var host = new HeadlessHost();
        var b = new SceneObject("a").AddComponent<Sequencer>();
        host.Step();
        Assert.Equal(new[] { "begin" }, b.Log);
        b.Flag = true;
        host.Step(1);
        // A single step passes the flag, runs the nested routine and reaches the two-frame wait. A
        // nested routine that ends without waiting costs no frame of its own.
        Assert.Equal(new[] { "begin", "flag", "inner" }, b.Log);
        host.Step(3);
        Assert.Equal(new[] { "begin", "flag", "inner", "after 2 frames" }, b.Log);
        var r = b.StartRoutine(b.Forever());
        host.Step();
        b.StopRoutine(r);
        // Read after the stop, so the check does not depend on how many times the routine had run
        // by then.
        int n = b.Count;
        host.Step(3);
        Assert.Equal(n, b.Count);
        Assert.False(r.IsRunning);
    }

    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Flag;
        public int Count;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            Log.Add("begin");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
            // Yielding an enumerator runs it as a nested routine, and this one goes on when it has
            // ended.
            yield return Inner();
            yield return new WaitForFrames(2);
            Log.Add("after 2 frames");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield break;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }
    }

    [Fact]
    public void AFailingHook_IsLogged_AndTheOthersKeepRunning()
    {
        // With rethrowing off, the exception from the hook has to end up in the log and must not
        // leave Step, which would end the test here.
        var host = new HeadlessHost(rethrowExceptions: false);
        // Other tests log on their own threads meanwhile; the capture keeps to this test's lines.
        using var log = new LogCapture("boom");
        new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<Ticker>();
        host.Step(3);
        // The Ticker counts in a routine, and routines run after the update pass, so an exception
        // that cut the frame short would hold the count back.
        Assert.True(good.Ticks >= 3);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void OnlyOverriddenHooks_JoinTheUpdateLists()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < 10; i++) new SceneObject("idle").AddComponent<Idle>();
        new SceneObject("r").AddComponent<Recorder>();
        host.Step();
        // Ten Idle behaviours override no hook and take no place in the list, which leaves the
        // Recorder alone.
        Assert.Equal(1, host.Engine.UpdateHookCount);
    }

    private sealed class Idle : Behaviour { }

    [Fact]
    public void ABehaviourDisabledDuringThePass_GetsNoUpdate_EvenWhenThePassGrowsTheUpdateList()
    {
        var host = new HeadlessHost();
        var toggler = new SceneObject("toggler").AddComponent<Toggler>();
        var woken = new SceneObject("woken").AddComponent<Counter>();
        // Toggler, woken, 61 fillers and victim make 64 behaviours. The toggler is made first and
        // the victim last, so the victim's turn is still ahead when the toggler acts.
        for (int i = 0; i < 61; i++) new SceneObject("filler").AddComponent<Counter>();
        var victim = new SceneObject("victim").AddComponent<Counter>();
        host.Step();
        // The list's first 64 slots are exactly full once "woken" has left and a last filler has joined.
        woken.Enabled = false;
        host.Step();
        new SceneObject("filler").AddComponent<Counter>();
        host.Step();
        Assert.Equal(64, host.Engine.UpdateHookCount);

        toggler.Wake = woken;
        toggler.Stop = victim;
        int before = victim.Updates;
        // In this pass the toggler re-enables "woken", a 65th entry that forces the list to grow,
        // and then disables the victim. A loop still reading the old array would find the victim
        // there and update it.
        host.Step();
        Assert.False(victim.Enabled);
        Assert.Equal(before, victim.Updates);
        // 64 plus the woken behaviour, less the victim.
        Assert.Equal(64, host.Engine.UpdateHookCount);
    }

    private class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    // Re-enabling a started behaviour puts it in the update list at once, growing the list in the middle of the pass.
    private sealed class Toggler : Counter
    {
        public Behaviour? Wake, Stop;

        /// <summary>
        /// Idle until the test sets both fields, then acts once and clears them. Waking comes first
        /// so that the list has already grown when the other behaviour is taken out.
        /// </summary>
        protected override void Update()
        {
            if (Wake == null || Stop == null) return;
            Wake.Enabled = true;
            Stop.Enabled = false;
            Wake = Stop = null;
        }
    }
}
