/*
 * Fixes the order of hooks, delayed calls and routines within a frame, and how game time drives
 * them. Behaviours append to a log, the test steps a headless host by a known frame length, and
 * the log is compared entry by entry or searched. Clearing the log between steps is what ties
 * entries to a single frame. Time is static, so the tests read and set it directly while the host
 * advances it.
 */
using System.Collections;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Platform.Tests.Core;

public class FrameOrderTests
{
    private sealed class Staged : Recorder
    {
        protected override void Start()
        {
            base.Start();
            // A zero delay does not run the call inside Start: it comes after Update in the same
            // frame, stamped 0.02 because one frame of 0.02 s has passed.
            Invoke(nameof(Ping), 0f);
            StartRoutine(Body());
        }

        private IEnumerator Body()
        {
            while (true)
            {
                // Yielding before the first entry means the routine logs nothing in the frame that
                // starts it and once in the next.
                yield return null;
                Log.Add($"{Id}.Routine");
            }
        }
    }

    [Fact]
    public void Frame_RunsStartsFixedUpdatesDelayedCallsRoutinesAndLateUpdates_InOrder()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var log = new List<string>();
        // Awake is held back until the build scope is disposed. Without the scope it would run
        // inside AddComponent and write to the recorder's own list, before the shared log is
        // assigned.
        using (host.Engine.BeginBuild())
        {
            var r = new SceneObject("a").AddComponent<Staged>();
            r.Log = log;
        }
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        log.Clear();

        host.Step();
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.Ping@0.02", "r.LateUpdate" }, log);
        log.Clear();

        host.Step();
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.Routine", "r.LateUpdate" }, log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_WakesAtOnce_AndStartsBeforeItsFirstUpdate_NextFrame()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        host.Step();
        var child = Assert.IsType<Recorder>(spawner.Child);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, spawner.SeenWhenAdded);
        // Nothing more in the frame that made it: its Start waits for the next frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, child.Log);
        child.Log.Clear();

        host.Step();
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, child.Log);
    }

    private sealed class Spawner : Behaviour
    {
        public Recorder? Child;
        public string[] SeenWhenAdded = [];

        protected override void Update()
        {
            // Spawns once only, so the second step adds no further child and the first child's log
            // stays the one under test.
            if (Child != null) return;
            Child = new SceneObject("child").AddComponent<Recorder>();
            // The child's own record of the hooks the engine called inside AddComponent.
            SeenWhenAdded = Child.Log.ToArray();
        }
    }

    [Fact]
    public void FixedSteps_Follow50HzOfScaledTime_AndACappedFrame()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(4); // 0.2 s
        // 0.2 s at 0.02 s a step gives 10. One frame of 0.05 s holds 2.5 steps, so the remainder
        // must carry over: dropping it would give 2 a frame and 8 in all.
        Assert.Equal(10, counter.Steps);
        // Inside FixedUpdate the delta is the fixed step, not the 0.05 s of the frame.
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));

        counter.Steps = 0;
        host.FrameSeconds = 1f; // a stall: capped at 0.1 s of game time
        host.Step();
        // The capped 0.1 s holds five steps of 0.02 s; the full second would hold 50. Elapsed time
        // follows the cap too: 0.2 + 0.1 = 0.3.
        Assert.Equal(5, counter.Steps);
        Assert.Equal(0.3f, Time.Elapsed, 3);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public List<float> Deltas = new();

        protected override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Time.DeltaTime);
            Assert.True(Time.InFixedStep);
        }
    }

    [Fact]
    public void TimeScaleZero_FreezesPhysicsDelayedCallsAndTimedWaits_ButNotUpdates()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var r = new SceneObject("a").AddComponent<Waiter>();
        r.Log = log;
        // This step runs Start, which queues the call and both waits before time is frozen. The
        // log is not cleared afterwards, so the checks below cover this frame as well.
        host.Step();
        Time.TimeScale = 0f;
        host.RunSeconds(5f);
        Assert.DoesNotContain("r.FixedUpdate", log);
        Assert.DoesNotContain(log, l => l.StartsWith("r.Ping"));
        Assert.DoesNotContain("waited", log);
        Assert.Contains("r.Update", log);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Contains("realtime", log);

        Time.TimeScale = 1f;
        // 1.1 s of game time covers both the 0.5 s call and the 1 s wait, which resume rather than
        // having expired during the freeze.
        host.RunSeconds(1.1f);
        Assert.Contains("waited", log);
        Assert.Contains(log, l => l.StartsWith("r.Ping"));
    }

    private sealed class Waiter : Recorder
    {
        /// <summary>
        /// Start does not call the base, so this log holds no "r.Start" entry.
        /// </summary>
        protected override void Start()
        {
            Invoke(nameof(Ping), 0.5f);
            StartRoutine(Wait());
            StartRoutine(WaitReal());
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            Log.Add("waited");
        }

        private IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            Log.Add("realtime");
        }
    }

    [Fact]
    public void NegativeOrNaNTimeScale_IsRefused()
    {
        _ = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = float.NaN);
    }
}
