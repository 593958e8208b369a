/*
 * Runs routines written as iterators, resuming them when what they last yielded is over. Start
 * runs a body up to its first wait and lists it if it is still running; Step then asks IsWaiting
 * about listed routines and hands the ready ones to Advance. Advance turns the yielded value into
 * the wait state on the Routine that IsWaiting reads later. Stopping only clears IsRunning, and
 * Step drops ended routines from the list after its loop.
 */
using System.Collections;

namespace Kelvarin.Platform.Core;

/// <summary>Steps timed routines once per frame, after the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Engine _engine;

    public RoutineRunner(Engine engine) => _engine = engine;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine { Owner = owner };
        if (!owner.IsActiveAndEnabled)
        {
            // Matches the rule that routines belong to active objects: nothing to run.
            r.IsRunning = false;
            _engine.ReportError($"Routine not started: {owner} is inactive.");
            return r;
        }
        r.Stack.Push(body);
        // Runs now, not at the next Step, so a body that finishes without waiting never enters the
        // list.
        Advance(r);
        if (r.IsRunning) _routines.Add(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsRunning = false;
    }

    /// <summary>Stops the routines of behaviours on <paramref name="obj"/> (deactivated or destroyed objects).</summary>
    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.SceneObject == obj) _routines[i].IsRunning = false;
    }

    /// <summary>Stops the routines of behaviours anywhere under <paramref name="root"/>.</summary>
    public void StopAllOnSubtree(SceneObject root)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            // The climb begins at the owner's own object, so routines on root itself stop too.
            for (var t = _routines[i].Owner.SceneObject.Transform; t != null; t = t.Parent)
                if (t.SceneObject == root) { _routines[i].IsRunning = false; break; }
        }
    }

    public void Step()
    {
        // Routines started by a running body are appended past this count and get their first Step
        // check on a later call.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            // Tests the object and destruction only, whereas Start requires IsActiveAndEnabled.
            if (!r.Owner.SceneObject.ActiveInHierarchy || r.Owner.Destroyed) { r.IsRunning = false; continue; }
            if (IsWaiting(r)) continue;
            Advance(r);
        }
        // Compacts in place and keeps the order. It waits until the loop is over because removing
        // earlier would shift the indexes in use.
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].IsRunning) _routines[w++] = _routines[i];
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    private bool IsWaiting(Routine r)
    {
        var clock = _engine.Clock;
        switch (r.Waiting)
        {
            case null:
                // Covers plain yields and frame counts: a yield of WaitForFrames(3) in frame 10
                // sets ResumeFrame to 13, so frames 11 and 12 still wait.
                return clock.FrameCount < r.ResumeFrame;
            case WaitForSeconds:
                return clock.Elapsed < r.WaitUntilTime;
            case WaitForSecondsRealtime:
                return clock.UnscaledElapsed < r.WaitUntilTime;
            case WaitUntil wu:
                return !_engine.Guard(wu.Condition, r.Owner);
            default:
                return false;
        }
    }

    // Its own method: a lambda written in Advance would make every call allocate its captures, used or not.
    private static WaitUntil UntilDone(Routine other) => new(() => !other.IsRunning);

    /// <summary>
    /// Loops until the routine waits, ends or is stopped, so finished nested bodies and conditions
    /// that already hold cost no frame.
    /// </summary>
    private void Advance(Routine r)
    {
        var clock = _engine.Clock;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested body ends the whole routine, outer bodies included. The
                // flag is cleared before reporting, so the routine has ended even if reporting
                // throws.
                r.IsRunning = false;
                _engine.ReportException(ex, r.Owner);
                return;
            }
            if (!moved)
            {
                // The body that yielded this one is now on top and continues in the same frame.
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Waiting = null;
                    // Step may still come later in the frame that started the routine; the next
                    // frame number keeps it from resuming there.
                    r.ResumeFrame = clock.FrameCount + 1;
                    return;
                case WaitForFrames wf:
                    r.Waiting = null;
                    r.ResumeFrame = clock.FrameCount + wf.Frames;
                    return;
                case WaitForSeconds ws:
                    r.Waiting = ws;
                    // Counts from the clock at the yield: 0.5 seconds yielded at 2.0 ends at the
                    // first Step where Elapsed has reached 2.5.
                    r.WaitUntilTime = clock.Elapsed + ws.Seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    r.Waiting = wr;
                    r.WaitUntilTime = clock.UnscaledElapsed + wr.Seconds;
                    return;
                case WaitUntil wu:
                    r.Waiting = wu;
                    if (_engine.Guard(wu.Condition, r.Owner)) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    // The wait ends when the other routine finishes, fails or is stopped, since
                    // all three clear IsRunning.
                    r.Waiting = UntilDone(other);
                    return;
                default:
                    r.Waiting = null;
                    r.ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
        // Reached when the last body has finished, or when the routine was stopped with bodies
        // still stacked.
        if (r.Stack.Count == 0) r.IsRunning = false;
    }
}
