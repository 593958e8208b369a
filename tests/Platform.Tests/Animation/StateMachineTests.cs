/*
 * Drives an AnimatorController through an Animator frame by frame and checks transitions,
 * triggers, state callbacks, playback time, parameter defaults and damping. Tests that need
 * transitions start from TwoStates, add them and any behaviours to the returned states, and only
 * then hand the controller to TinyRig, which assigns it to its Animator. Most tests move time by
 * hand through Update or Advance, while the time-scale test steps the host so that Time.TimeScale
 * takes part. Logging behaviours write to a list owned by the test, which turns callback order
 * into something that can be compared.
 */
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Tests.Animation;

public class StateMachineTests
{
    private const float Step = 1f / 60f;

    /// <summary>Logs every callback as "State.Kind".</summary>
    private sealed class Logging : StateMachineBehaviour
    {
        /// <summary>
        /// Owned by the test and often shared by the loggers of both states, so entries from the
        /// two states land in one chronological sequence.
        /// </summary>
        private readonly List<string> _log;

        public Logging(List<string> log) => _log = log;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _log.Add($"{stateInfo.Name}.Enter");
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _log.Add($"{stateInfo.Name}.Update");
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _log.Add($"{stateInfo.Name}.Exit");
    }

    /// <summary>
    /// Builds a looping Idle and a one-shot Other of 0.5 s on a single layer, with one parameter of
    /// each type. Idle is added first, and the tests rely on it being the state the animator starts
    /// in. No transition is added here, so each test supplies its own.
    /// </summary>
    private static (AnimatorController controller, AnimatorState idle, AnimatorState other) TwoStates(float idleLength = 1f)
    {
        var c = new AnimatorController("test")
            .AddParameter("Shoot", AnimatorParameterType.Trigger)
            .AddParameter("Crouching", AnimatorParameterType.Bool)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Combo", AnimatorParameterType.Int);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("idle", idleLength, loop: true));
        var other = layer.AddState("Other", new AnimationClip("other", 0.5f, loop: false));
        return (c, idle, other);
    }

    /// <summary>
    /// Each row pairs a condition with the action that satisfies it, and the condition must be
    /// false while parameters hold their defaults. In the "bool off" row Crouching is already off,
    /// so only Speed &gt; 5 holds the transition back, which also shows that chained conditions
    /// must all be true. The "float less" row uses -0.5 because the default of 0 would already be
    /// below a positive threshold.
    /// </summary>
    public static TheoryData<string, Action<AnimatorTransition>, Action<Animator>> Conditions => new()
    {
        { "trigger", t => t.When("Shoot", ConditionMode.If), a => a.SetTrigger("Shoot") },
        { "bool", t => t.When("Crouching", ConditionMode.If), a => a.SetBool("Crouching", true) },
        { "bool off", t => t.When("Crouching", ConditionMode.IfNot).When("Speed", ConditionMode.Greater, 5f), a => a.SetFloat("Speed", 6f) },
        { "float greater", t => t.When("Speed", ConditionMode.Greater, 0.5f), a => a.SetFloat("Speed", 0.6f) },
        { "float less", t => t.When("Speed", ConditionMode.Less, -0.5f), a => a.SetFloat("Speed", -1f) },
        { "int equals", t => t.When("Combo", ConditionMode.Equals, 2f), a => a.SetInteger("Combo", 2) },
        { "int not equal", t => t.When("Combo", ConditionMode.NotEqual, 0f), a => a.SetInteger("Combo", 3) },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transition_WaitsForItsCondition_ThenCrossFadesIntoTheTarget(string _, Action<AnimatorTransition> condition, Action<Animator> satisfy)
    {
        var (c, idle, other) = TwoStates();
        condition(idle.AddTransition(other).Duration(0.1f));
        var rig = new TinyRig(c);
        var a = rig.Animator;

        // Half a second with the condition unmet shows that a transition with a condition does not
        // fire merely because time passes.
        rig.Advance(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.IsInTransition(0));

        satisfy(a);
        // One update is enough to start the fade, but the source stays the current state and the
        // target is reported as next until the fade ends.
        a.Update(Step);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Other"));

        // Six more frames make seven since the condition was met, about 0.117 s, which is past the
        // 0.1 s fade.
        rig.Advance(0.1f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(Animator.StringToHash("Other"), a.GetCurrentAnimatorStateInfo(0).NameHash);
        // A name hash of 0 is how the animator reports that there is no next state.
        Assert.Equal(0, a.GetNextAnimatorStateInfo(0).NameHash);
    }

    [Fact]
    public void ExitTime_FiresWhenTheNormalizedTimeCrossesIt()
    {
        var (c, idle, other) = TwoStates(idleLength: 1f);
        // Exit time is a fraction of the clip, so 0.75 of a 1 s clip falls at 0.75 s. The zero
        // duration makes the switch immediate, so no fade blurs the moment of the crossing.
        idle.AddTransition(other).ExitTime(0.75f).Duration(0f);
        var rig = new TinyRig(c);

        rig.Advance(0.7f);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Time goes from 0.7 to 0.8 and so passes 0.75 within these six frames.
        rig.Advance(0.1f);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Other"));
        // 0.5 s is the length of Other's clip, so the info describes the new state and not the 1 s
        // Idle.
        Assert.Equal(0.5f, info.Length);
    }

    [Fact]
    public void ExitTimeWithCondition_OnALoop_WaitsForTheNextCrossing()
    {
        var (c, idle, other) = TwoStates(idleLength: 1f);
        idle.AddTransition(other).ExitTime(0.5f).When("Crouching", ConditionMode.If).Duration(0f);
        var rig = new TinyRig(c);

        // The exit point at 0.5 goes by while Crouching is still false, so this crossing is lost.
        rig.Advance(0.6f);
        rig.Animator.SetBool("Crouching", true);
        // Time reaches 1.1 with the condition true, but the next crossing is at 1.5, so Idle must
        // hold. A plain "past the exit time" test would have fired here.
        rig.Advance(0.5f);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Time reaches 1.6 and passes 1.5, half way through the second loop, with the condition
        // met.
        rig.Advance(0.5f);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void Trigger_IsConsumedOnce_AndStaysSetUntilATransitionTakesIt()
    {
        var (c, idle, other) = TwoStates();
        var hits = new List<string>();
        other.AddBehaviour(() => new Logging(hits));
        var layer = c.Layers[0];
        // Allowing a transition to self lets Shoot re-enter Other while Other is already current,
        // which the queued trigger below depends on.
        layer.AddAnyStateTransition(other).When("Shoot", ConditionMode.If).CanTransitionToSelf(true).Duration(0.05f);
        // Brings the layer back to Idle when Other's clip ends, so each two-second advance leaves
        // room for a full round trip.
        other.AddTransition(idle).ExitTime(1f);
        var rig = new TinyRig(c);
        var a = rig.Animator;

        a.SetTrigger("Shoot");
        Assert.True(a.GetBool("Shoot"));
        // If the trigger were not cleared when the transition took it, the any-state transition
        // would fire again and again over these 120 frames and log more than one Enter.
        rig.Advance(2f);
        Assert.Equal(1, hits.Count(e => e == "Other.Enter"));
        Assert.False(a.GetBool("Shoot"));

        // Set while a cross-fade runs: it waits, then fires exactly once.
        a.SetTrigger("Shoot");
        a.Update(Step);
        Assert.True(a.IsInTransition(0));
        a.SetTrigger("Shoot");
        rig.Advance(2f);
        // The total is cumulative: one Enter from the first trigger, one from the trigger that
        // started the fade, and one from the trigger set during it.
        Assert.Equal(3, hits.Count(e => e == "Other.Enter"));

        a.SetTrigger("Shoot");
        // Resetting before any update withdraws the request, so the count must stay at 3.
        a.ResetTrigger("Shoot");
        rig.Advance(1f);
        Assert.Equal(3, hits.Count(e => e == "Other.Enter"));
    }

    [Fact]
    public void StateBehaviours_EnterOnFirstUpdate_ExitBeforeTheNextEnters_AndUpdateEveryFrame()
    {
        var log = new List<string>();
        var (c, idle, other) = TwoStates();
        idle.AddBehaviour(() => new Logging(log));
        other.AddBehaviour(() => new Logging(log));
        idle.AddTransition(other).When("Shoot", ConditionMode.If).Duration(0.05f);
        var rig = new TinyRig(c);

        // Assigning the controller must not run callbacks; the start state is entered by the first
        // Update.
        Assert.Empty(log);
        rig.Animator.Update(Step);
        Assert.Equal(new[] { "Idle.Enter", "Idle.Update" }, log);

        log.Clear();
        rig.Animator.SetTrigger("Shoot");
        rig.Animator.Update(Step);
        // Exit and Enter both come when the fade starts, not when it ends. Idle still gets an
        // Update after its Exit, because it goes on playing while it fades out.
        Assert.Equal(new[] { "Idle.Exit", "Other.Enter", "Idle.Update", "Other.Update" }, log);

        log.Clear();
        rig.Advance(0.1f);
        // A fading frame logs two updates, so skipping four entries allows for two more frames of
        // the 0.05 s fade. After that only Other may be updated.
        Assert.DoesNotContain("Idle.Update", log.Skip(4));
        Assert.Contains("Other.Update", log);
        Assert.DoesNotContain(log, e => e.EndsWith(".Enter") || e.EndsWith(".Exit"));
    }

    [Fact]
    public void EachAnimator_GetsItsOwnBehaviourInstances()
    {
        var made = new List<StateMachineBehaviour>();
        var (c, idle, _) = TwoStates();
        // The state holds a factory, not an instance, and the list records what it creates for
        // each animator. Sharing one instance would mix up any fields a behaviour keeps per
        // character.
        idle.AddBehaviour(() =>
        {
            var b = new Logging(new List<string>());
            made.Add(b);
            return b;
        });
        var first = new TinyRig(c);
        first.Animator.Update(Step);
        var second = new SceneObject("second").AddComponent<Animator>();
        second.Controller = c;
        second.Update(Step);
        Assert.Equal(2, made.Distinct().Count());
    }

    [Fact]
    public void UnknownParameters_AreIgnoredOnSet_AndReadAsDefaults()
    {
        var (c, _, _) = TwoStates();
        var rig = new TinyRig(c);
        var a = rig.Animator;
        a.SetFloat("Nope", 3f);
        // This is the damped overload addressed by hash, with a hash that matches no parameter.
        a.SetFloat(12345, 1f, 0.1f, Step);
        a.SetBool("Nope", true);
        a.SetInteger("Nope", 4);
        a.SetTrigger("Nope");
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.False(a.GetBool("Nope"));
        Assert.Equal(0, a.GetInteger("Nope"));
        // Layer 7 does not exist; queries for it answer with neutral values instead of throwing.
        Assert.Equal(0f, a.GetLayerWeight(7));
        Assert.False(a.IsInTransition(7));
        Assert.Equal("", a.GetCurrentAnimatorStateInfo(7).Name);

        // An Animator with no controller must also accept parameter calls and updates, and reports
        // zero layers.
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.SetTrigger("Shoot");
        bare.Update(Step);
        Assert.Equal(0, bare.LayerCount);
    }

    [Fact]
    public void Play_JumpsToAState_AtTheGivenTime()
    {
        var log = new List<string>();
        var (c, idle, other) = TwoStates();
        idle.AddBehaviour(() => new Logging(log));
        other.AddBehaviour(() => new Logging(log));
        var rig = new TinyRig(c);
        rig.Animator.Update(Step);
        log.Clear();

        // The time argument is normalized, so 0.5 means 0.25 s into Other's 0.5 s clip. The
        // callbacks are checked with no Update in between, so Play itself must run them.
        rig.Animator.Play("Other", 0, 0.5f);
        Assert.Equal(new[] { "Idle.Exit", "Other.Enter" }, log);
        var info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Other"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.False(rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void NormalizedTime_OfALoop_CountsUpPastOne()
    {
        var (c, _, _) = TwoStates(idleLength: 0.5f);
        var rig = new TinyRig(c);
        // 1.25 s over a 0.5 s clip is 2.5 loops: the whole part counts finished loops and the
        // fraction is the position in the present one.
        rig.Advance(1.25f);
        Assert.Equal(2.5f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void TimeScaleZero_FreezesAnimators_AndSpeedScalesThem()
    {
        var (c, _, _) = TwoStates(idleLength: 1f);
        var rig = new TinyRig(c);
        // Thirty host frames of 1/60 s give 0.5 s. The host updates the animator here, where
        // Advance would bypass the time scale by passing its own step.
        rig.Host.Step(30);
        float t = rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.Equal(0.5f, t, 3);

        Time.TimeScale = 0f;
        rig.Host.Step(30);
        Assert.Equal(t, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        Time.TimeScale = 1f;
        // Fifteen frames are 0.25 s, doubled by Speed to 0.5 s, which takes the normalized time
        // from 0.5 to 1.
        rig.Animator.Speed = 2f;
        rig.Host.Step(15);
        Assert.Equal(1f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // A disabled animator is skipped by the host; at speed 2 these frames would otherwise have
        // brought it to 1.5.
        rig.Animator.Enabled = false;
        rig.Host.Step(15);
        Assert.Equal(1f, rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void DampedSetFloat_EasesTowardTheTarget_WithoutOvershoot_KeepingVelocityPerParameter()
    {
        var c = new AnimatorController("damp")
            .AddParameter("Forward", AnimatorParameterType.Float)
            .AddParameter("Sideways", AnimatorParameterType.Float);
        c.AddLayer("Base").AddState("Idle", (AnimationClip?)null);
        var rig = new TinyRig(c);
        var a = rig.Animator;
        int forward = Animator.StringToHash("Forward"), sideways = Animator.StringToHash("Sideways");

        // Acts as the control: it damps Forward only, so any influence of Sideways on the other
        // animator shows up as a difference between the two.
        var alone = new SceneObject("alone").AddComponent<Animator>();
        alone.Controller = c;
        float previous = 0f;
        for (int i = 0; i < 60; i++)
        {
            a.SetFloat(forward, 1f, 0.1f, Step);
            a.SetFloat(sideways, -1f, 0.3f, Step);
            alone.SetFloat(forward, 1f, 0.1f, Step);
            float f = a.GetFloat(forward);
            // Using the previous value as the lower bound checks that the value never falls back,
            // and the upper bound of 1 that it never overshoots.
            Assert.InRange(f, previous, 1f);
            // The first frame must move the value without snapping it to the target.
            if (i == 0) Assert.InRange(f, 0.001f, 0.5f);
            previous = f;
        }
        // Compared exactly, because both ran the same sequence for Forward. Velocity shared
        // between parameters would let the -1 target of Sideways disturb it.
        Assert.Equal(alone.GetFloat(forward), a.GetFloat(forward));
        Assert.Equal(1f, a.GetFloat(forward), 2);
        // One second is ten times Forward's smoothing time of 0.1 but little more than three times
        // Sideways' 0.3, hence the looser bound.
        Assert.InRange(a.GetFloat(sideways), -1f, -0.9f);
    }
}
