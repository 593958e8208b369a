/*
 * Runs the layer state machines: it steps playback in normalized time, picks transitions from
 * parameter values, and raises clip events and state behaviour callbacks. Update calls Advance for
 * all layers first, then EvaluateTransitions on layers that are not fading, then CallUpdate. The
 * playback state sits in LayerRuntime, where Current and Next index States and -1 means none.
 * StartTransition opens a fade by filling Next, and Advance closes it by moving Next into Current.
 * Public methods go through Layer, which builds the runtime first; private ones expect it built.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

// The layer state machine: states and cross-fades per layer, transitions, clip events and state behaviours.
public sealed partial class Animator
{
    /// <summary>
    /// Def is shared by all animators on the same controller, while Behaviours belong to this
    /// animator alone.
    /// </summary>
    private sealed class StateRuntime
    {
        public AnimatorState Def = null!;
        public StateMachineBehaviour[] Behaviours = Array.Empty<StateMachineBehaviour>();
        /// <summary>
        /// Index into _values of the blend tree's parameter, or -1 when the state has no tree or
        /// its hash was unknown at build time.
        /// </summary>
        public int TreeParameter = -1;
    }

    private sealed class LayerRuntime
    {
        public AnimatorLayer Def = null!;
        public StateRuntime[] States = Array.Empty<StateRuntime>();
        public float Weight;
        /// <summary>
        /// False until the first Advance, which sends the starting state's enter callback. Play
        /// checks it so that no callback goes out before then.
        /// </summary>
        public bool Entered;
        public int Current = -1;
        /// <summary>
        /// CurrentPrevious is the time before the last step; the pair forms the window used for
        /// clip events and exit times.
        /// </summary>
        public float CurrentTime, CurrentPrevious;
        /// <summary>
        /// Set when a state starts, so that the next FireEvents call also includes events lying
        /// exactly on the start time.
        /// </summary>
        public bool CurrentFresh;
        public int Next = -1;
        public float NextTime, NextPrevious;
        public bool NextFresh;
        public float FadeElapsed, FadeDuration;

        public bool InTransition => Next >= 0;

        /// <summary>
        /// Runs from 0 to 1 over the fade: 0.1 s into a 0.4 s fade gives 0.25. The zero-duration
        /// case avoids a division by zero.
        /// </summary>
        public float NextShare => Next < 0 ? 0f : FadeDuration <= 0f ? 1f : Mathx.Clamp01(FadeElapsed / FadeDuration);
    }

    // ---- States and layers ---------------------------------------------------------------------------

    /// <summary>The playing state; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l == null || l.Current < 0 ? default : Info(l, l.Current, l.CurrentTime);
    }

    /// <summary>The state being faded into, or an empty info outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var l = Layer(layer);
        return l == null || l.Next < 0 ? default : Info(l, l.Next, l.NextTime);
    }

    /// <summary>Whether the layer is cross-fading between two states.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    /// <summary>The layer's current weight (the base layer always counts fully).</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets how strongly a higher layer overrides its masked bones, clamped to 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        // NaN is ignored and keeps the old weight.
        if (l != null && !float.IsNaN(weight)) l.Weight = Mathx.Clamp01(weight);
    }

    /// <summary>Jumps straight to a state (no cross-fade), starting at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0)
    {
        var l = Layer(layer);
        if (l == null) return;
        int s = FindState(l, stateName);
        if (s < 0)
        {
            Kelvarin.Platform.Diagnostics.Log.Error($"Animator on '{Name}': layer {layer} has no state '{stateName}'.");
            return;
        }
        if (l.Entered && l.Next >= 0) CallExit(l, l.Next, l.NextTime, layer);
        if (l.Entered && l.Current >= 0) CallExit(l, l.Current, l.CurrentTime, layer);
        l.Next = -1;
        l.Current = s;
        // Both times are set together because a Play made from a callback can be followed by an
        // exit time check before the next Advance, which must not pair the new time with the old
        // state's previous one.
        l.CurrentTime = l.CurrentPrevious = float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        l.CurrentFresh = true;
        // Before the first Advance this is skipped, since Advance will send the enter callback
        // itself and it would arrive twice.
        if (l.Entered) CallEnter(l, s, l.CurrentTime, layer);
    }

    private LayerRuntime? Layer(int layer)
    {
        EnsureBuilt();
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range.
        return (uint)layer < (uint)_layers.Length ? _layers[layer] : null;
    }

    private static int FindState(LayerRuntime l, string name)
    {
        for (int i = 0; i < l.States.Length; i++)
            if (l.States[i].Def.Name == name) return i;
        return -1;
    }

    // ---- Time and transitions -------------------------------------------------------------------------

    private void Advance(LayerRuntime l, int layerIndex, float dt)
    {
        if (l.Current < 0) return;
        if (!l.Entered)
        {
            // Set before the callback, so that a Play made inside OnStateEnter sends its own exit
            // and enter callbacks.
            l.Entered = true;
            l.CurrentFresh = true;
            CallEnter(l, l.Current, l.CurrentTime, layerIndex);
        }
        l.CurrentPrevious = l.CurrentTime;
        l.CurrentTime += NormalizedStep(l.States[l.Current], dt);
        FireEvents(l.States[l.Current], l.CurrentPrevious, l.CurrentTime, l.CurrentFresh);
        l.CurrentFresh = false;
        if (l.Next < 0) return;

        l.NextPrevious = l.NextTime;
        l.NextTime += NormalizedStep(l.States[l.Next], dt);
        FireEvents(l.States[l.Next], l.NextPrevious, l.NextTime, l.NextFresh);
        l.NextFresh = false;
        // Uses dt after the animator's Speed but without the state's own Speed, so an animator at
        // speed 2 fades in half the time.
        l.FadeElapsed += dt;
        if (l.FadeElapsed < l.FadeDuration) return;
        // The new state keeps the time it gained during the fade instead of restarting. No enter
        // callback is sent here because StartTransition already sent it.
        l.Current = l.Next;
        l.CurrentTime = l.NextTime;
        l.CurrentPrevious = l.NextPrevious;
        l.Next = -1;
    }

    /// <summary>
    /// Converts seconds to a fraction of the state's length: 0.1 s at speed 2 on a 0.5 s state
    /// advances 0.4.
    /// </summary>
    private float NormalizedStep(StateRuntime s, float dt) => dt * s.Def.Speed / LengthOf(s);

    /// <summary>
    /// Starts at most one transition per call. Any-state transitions win over the state's own, and
    /// within each list the first added wins. The caller must make sure Current is valid and no
    /// fade is running.
    /// </summary>
    private void EvaluateTransitions(LayerRuntime l, int layerIndex)
    {
        var any = l.Def.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, a condition that stays true would restart the state on each
            // update.
            if (ReferenceEquals(t.Destination, l.States[l.Current].Def) && !t.CanTransitionToSelfAllowed) continue;
            if (!CanFire(l, t)) continue;
            StartTransition(l, layerIndex, t);
            return;
        }
        var own = l.States[l.Current].Def.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!CanFire(l, t)) continue;
            StartTransition(l, layerIndex, t);
            return;
        }
    }

    /// <summary>
    /// The exit time and all conditions must pass together; a transition with neither fires at its
    /// first evaluation.
    /// </summary>
    private bool CanFire(LayerRuntime l, AnimatorTransition t)
    {
        if (t.HasExitTime && !ExitTimeReached(l, t.ExitNormalizedTime)) return false;
        for (int c = 0; c < t.ConditionCount; c++)
        {
            var (_, hash, mode, threshold) = t.Condition(c);
            // An unknown parameter reads as 0, so IfNot passes for it and If fails.
            float v = _parameterIndex.TryGetValue(hash, out int pi) ? _values[pi] : 0f;
            bool ok = mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > threshold,
                ConditionMode.Less => v < threshold,
                ConditionMode.Equals => v == threshold,
                ConditionMode.NotEqual => v != threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// For a looping state with exit 0.75, a step from 1.7 to 1.8 passes because the floors of 0.95
    /// and 1.05 differ, while 1.8 to 1.9 does not. The extra test for exit 0 covers the first step,
    /// where no floor is crossed. A non-looping state keeps passing once it is beyond the exit
    /// time.
    /// </summary>
    private bool ExitTimeReached(LayerRuntime l, float exit)
    {
        float prev = l.CurrentPrevious, now = l.CurrentTime;
        if (!IsLooping(l.States[l.Current])) return now >= exit;
        // A looping state leaves at that point of any loop when the exit time is below one, else at that point once.
        if (exit < 1f) return MathF.Floor(now - exit) > MathF.Floor(prev - exit) || (prev <= 0f && exit <= 0f);
        // With exit 2.5 this holds just for the step that crosses 2.5; if a condition fails on
        // that step, later steps do not pass.
        return prev < exit && now >= exit;
    }

    private void StartTransition(LayerRuntime l, int layerIndex, AnimatorTransition t)
    {
        // Consumes the triggers this transition tested. Layers share the values, so a higher layer
        // evaluated later in the same update already sees the trigger cleared.
        for (int c = 0; c < t.ConditionCount; c++)
        {
            var (_, hash, _, _) = t.Condition(c);
            if (_parameterIndex.TryGetValue(hash, out int pi) && _types[pi] == AnimatorParameterType.Trigger) _values[pi] = 0f;
        }
        // The definition's index also fits the runtime States, because EnsureBuilt fills them in
        // the same order.
        int dest = l.Def.IndexOf(t.Destination);
        // Exit is sent when the fade starts, not when it ends; the state being left still gets
        // CallUpdate until Advance replaces it.
        CallExit(l, l.Current, l.CurrentTime, layerIndex);
        // A zero duration is a hard cut: Next stays -1, and start events fire in the next Advance
        // because CurrentFresh is set.
        if (t.DurationSeconds <= 0f)
        {
            l.Current = dest;
            l.CurrentTime = l.CurrentPrevious = 0f;
            l.CurrentFresh = true;
            CallEnter(l, dest, 0f, layerIndex);
            return;
        }
        l.Next = dest;
        l.NextTime = l.NextPrevious = 0f;
        l.NextFresh = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = t.DurationSeconds;
        CallEnter(l, dest, 0f, layerIndex);
    }

    // ---- Events ---------------------------------------------------------------------------------------------

    private void FireEvents(StateRuntime s, float previousNormalized, float normalized, bool includeStart)
    {
        AnimationClip? clip = s.Def.Clip;
        if (clip == null && s.Def.Tree is { } tree)
        {
            // Only the dominant clip of a blend speaks, so blended walk and run steps do not double up.
            tree.Weights(TreeValue(s), out int lo, out int hi, out float w);
            // A weight of exactly 0.5 picks lo.
            clip = tree.Clip(w > 0.5f ? hi : lo);
        }
        // Event times are in seconds, so a step from 0.5 to 0.75 in a 2 s clip covers 1.0 to 1.5.
        if (clip != null) AnimationEventDispatch.Fire(clip, previousNormalized * clip.Length, normalized * clip.Length, includeStart, SceneObject);
    }

    // ---- State behaviours ---------------------------------------------------------------------------------

    private AnimatorStateInfo Info(LayerRuntime l, int state, float normalizedTime)
    {
        var s = l.States[state];
        return new AnimatorStateInfo(s.Def.Name, s.Def.NameHash, normalizedTime, LengthOf(s), IsLooping(s));
    }

    /// <summary>
    /// The info is built once, so later behaviours still get this state's snapshot even if an
    /// earlier one calls Play. Exceptions are caught per behaviour, so one failure does not keep
    /// the others from running.
    /// </summary>
    private void CallEnter(LayerRuntime l, int state, float time, int layerIndex)
    {
        var bs = l.States[state].Behaviours;
        if (bs.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateEnter(this, info, layerIndex); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    /// <summary>
    /// Called once per update for the current state, and again for the incoming one during a fade.
    /// </summary>
    private void CallUpdate(LayerRuntime l, int state, float time, int layerIndex)
    {
        var bs = l.States[state].Behaviours;
        if (bs.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateUpdate(this, info, layerIndex); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }

    private void CallExit(LayerRuntime l, int state, float time, int layerIndex)
    {
        var bs = l.States[state].Behaviours;
        if (bs.Length == 0) return;
        var info = Info(l, state, time);
        for (int i = 0; i < bs.Length; i++)
        {
            try { bs[i].OnStateExit(this, info, layerIndex); }
            catch (Exception ex) { Engine.Current.ReportException(ex, this); }
        }
    }
}
