/*
 * Runs a world's coroutines by stepping their enumerators and storing on each Coroutine what it
 * waits for. Start runs a routine to its first yield at once and parks it in the added list; Step
 * moves that list into the running one and resumes whatever IsReady lets through. StepEndOfFrame
 * serves end-of-frame waiters from both lists. All three go through Advance, which records the
 * next wait or marks the routine stopped.
 */
using System.Collections;

namespace Zandor.Engine.Core;

/// <summary>Steps the world's coroutines in the coroutine phase and the end-of-frame phase of each frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly World _world;
    private readonly List<Coroutine> _running = [];
    /// <summary>
    /// Kept apart so that a routine starting another one during Step doesn't grow the list being
    /// walked.
    /// </summary>
    private readonly List<Coroutine> _added = [];

    internal CoroutineScheduler(World world)
    {
        _world = world;
    }

    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        if (!owner.Node.ActiveInHierarchy || owner.Node.World == null)
        {
            throw new InvalidOperationException($"Coroutine cannot start: '{owner.Node.Name}' is inactive or not in a loaded scene.");
        }

        var co = new Coroutine(owner, routine);
        // Runs before listing, so a routine that ends without yielding never enters a list.
        Advance(co, endOfFrame: false);
        if (co.IsRunning)
        {
            _added.Add(co);
        }

        return co;
    }

    internal void StopAll(Component owner)
    {
        // Only flags are flipped here; the entries leave at the end of a phase, so a routine may
        // call this while the lists are walked.
        foreach (var c in _running)
        {
            if (c.Owner == owner)
            {
                c.Stop();
            }
        }

        foreach (var c in _added)
        {
            if (c.Owner == owner)
            {
                c.Stop();
            }
        }
    }

    /// <summary>Coroutine phase: resumes every routine whose wait is over (not end-of-frame waiters).</summary>
    internal void Step()
    {
        // Routines started during this frame (before this phase) have already run to their first yield.
        _running.AddRange(_added);
        _added.Clear();
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && !co.WaitsForEndOfFrame && IsReady(co))
            {
                Advance(co, endOfFrame: false);
            }
        }

        _running.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>End-of-frame phase: resumes the routines that yielded <see cref="WaitForEndOfFrame"/>.</summary>
    internal void StepEndOfFrame()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && co.WaitsForEndOfFrame)
            {
                co.WaitsForEndOfFrame = false;
                Advance(co, endOfFrame: true);
            }
        }

        // Count is read again each pass, so a routine started during this phase that yields
        // WaitForEndOfFrame is still resumed in it.
        for (var i = 0; i < _added.Count; i++)
        {
            var co = _added[i];
            if (co.IsRunning && co.WaitsForEndOfFrame)
            {
                co.WaitsForEndOfFrame = false;
                Advance(co, endOfFrame: true);
            }
        }

        _running.RemoveAll(static c => !c.IsRunning);
        _added.RemoveAll(static c => !c.IsRunning);
    }

    private bool IsReady(Coroutine co)
    {
        var time = _world.Time;
        if (time.FrameCount < co.ResumeFrame)
        {
            return false;
        }

        if (co.WaitingOn != null)
        {
            if (co.WaitingOn.KeepWaiting)
            {
                return false;
            }

            // The clocks need no check here, as Advance zeroed both resume times when it recorded
            // this wait.
            co.WaitingOn = null;
            return true;
        }

        // Absorbs rounding: ten steps of 0.1 add up to 0.9999999999999999, which must still
        // satisfy a wait until 1.0. The clock not waited on has resume time 0 and passes.
        const double epsilon = 1e-9;
        return time.Time + epsilon >= co.ResumeGameTime && time.RealtimeSinceStartup + epsilon >= co.ResumeRealTime;
    }

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    private void Advance(Coroutine co, bool endOfFrame)
    {
        var time = _world.Time;
        while (co.IsRunning)
        {
            // Checked before every step, since the routine's own code may destroy or deactivate
            // its owner.
            if (co.Owner.IsDestroyed || !co.Owner.Node.ActiveInHierarchy)
            {
                co.Stop();
                return;
            }

            var top = co.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // The exception ends the whole coroutine, outer routines included, but the other
                // coroutines go on.
                _world.Log.LogException(e);
                co.Stop();
                return;
            }

            if (!moved)
            {
                // When a nested routine ends, its caller continues in the same pass without losing
                // a frame.
                if (!co.Pop())
                {
                    co.Stop();
                    return;
                }

                continue;
            }

            co.ResumeGameTime = 0;
            co.ResumeRealTime = 0;
            co.WaitingOn = null;
            // The default is the next frame, so even a zero-second wait entered in frame 10
            // resumes in frame 11 at the earliest.
            co.ResumeFrame = time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.ResumeGameTime = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.ResumeRealTime = time.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    if (endOfFrame)
                    {
                        // Asked again from the end of a frame: the next frame's end.
                        co.WaitsForEndOfFrame = true;
                        co.ResumeFrame = time.FrameCount + 1;
                        return;
                    }

                    co.WaitsForEndOfFrame = true;
                    co.ResumeFrame = time.FrameCount;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.KeepWaiting)
                    {
                        // Already done: go on next frame, as for a null yield.
                        return;
                    }

                    co.WaitingOn = custom;
                    // Uses the current frame, so a condition met before this frame's Step resumes
                    // the routine without delay.
                    co.ResumeFrame = time.FrameCount;
                    return;
                default:
                    // Any other value waits one frame.
                    return;
            }
        }
    }
}
