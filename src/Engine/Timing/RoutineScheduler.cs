/*
 * Steps each routine's enumerator until it yields something to wait for, then leaves it in the
 * running list until a pass finds that wait over. Start advances a routine at once; the frame,
 * fixed and end-of-frame passes each pick the routines whose wait kind is theirs and hand them to
 * Advance, which calls SetWait to record the next wait. Stopping only marks a routine and empties
 * its stack, and the list is compacted after a pass, so routines can start or stop others while
 * one is running.
 */
using System.Collections;

namespace Engine.Timing;

/// <summary>
/// Runs the timed routines of a world. Routines resume after the per-frame callbacks (game and real
/// time waits, next frame, conditions), after each physics step (<see cref="WaitForFixedUpdate"/>) and
/// at the end of the frame (<see cref="WaitForEndOfFrame"/>).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> resumeNow = new();
    private int frameOfLastPass = -1;

    internal RoutineScheduler(Clock clock) { this.clock = clock; }

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var c = new Coroutine(owner) { IsRunning = true };
        c.stack.Push(routine);
        c.listIndex = running.Count;
        running.Add(c);
        Advance(c); // runs up to the first yield, like a direct call would
        return c;
    }

    /// <summary>
    /// Leaves the routine in the list, so callers may loop over the list while stopping;
    /// RemoveFinished takes it out after the next pass.
    /// </summary>
    internal void Stop(Coroutine c)
    {
        if (!c.IsRunning) return;
        c.IsRunning = false;
        c.stack.Clear();
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var c in running) if (c.Owner == owner && c.MethodName == name) Stop(c);
    }

    internal void StopAll(Component owner)
    {
        foreach (var c in running) if (c.Owner == owner) Stop(c);
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var c in running) if (c.Owner.GameObject == obj) Stop(c);
    }

    internal void StopEverything()
    {
        foreach (var c in running) Stop(c);
        running.Clear();
    }

    /// <summary>Resumes routines waiting for time, the next frame or a condition.</summary>
    internal void RunFramePass()
    {
        frameOfLastPass = clock.FrameCount;
        // The yieldFrame test makes every wait in this pass last at least until the next frame, so
        // WaitForSeconds(0) does not resume in the frame that yielded it.
        Pass(static (c, clk) => c.yieldFrame < clk.FrameCount && c.wait switch
        {
            WaitKind.NextFrame => c.resumeAt < clk.FrameCount,
            WaitKind.GameTime => clk.Time + 1e-6 >= c.resumeAt,
            WaitKind.RealTime => clk.RealTime + 1e-6 >= c.resumeAt,
            WaitKind.Until => SafeCondition(c, true),
            WaitKind.While => !SafeCondition(c, false),
            WaitKind.Routine => c.waitingFor == null || !c.waitingFor.IsRunning,
            WaitKind.Operation => c.operation == null || c.operation.IsDone,
            _ => false,
        });
    }

    internal void RunFixedPass() => Pass(static (c, _) => c.wait == WaitKind.FixedUpdate);

    /// <summary>
    /// No frame test here: a routine that yields this wait during the frame pass resumes at the end
    /// of the same frame.
    /// </summary>
    internal void RunEndOfFramePass() => Pass(static (c, _) => c.wait == WaitKind.EndOfFrame);

    /// <summary>
    /// A condition that throws is logged and ends the wait: the callers pass true for Until and
    /// false for While, both of which resume the routine, so the error is not repeated each frame.
    /// </summary>
    private static bool SafeCondition(Coroutine c, bool whenBroken)
    {
        try { return c.condition!(); }
        catch (Exception e) { Log.Exception(e, c.Owner); return whenBroken; }
    }

    /// <summary>
    /// Works in two steps: first collect what is due, then advance it. A routine that yields the
    /// same kind of wait again is therefore not resumed twice in one pass, and one waiting for a
    /// routine that ends during this pass resumes in a later one.
    /// </summary>
    private void Pass(Func<Coroutine, Clock, bool> due)
    {
        resumeNow.Clear();
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = running[i];
            if (c.IsRunning && due(c, clock)) resumeNow.Add(c);
        }
        for (int i = 0; i < resumeNow.Count; i++)
        {
            var c = resumeNow[i];
            // Checked again because a routine advanced earlier in this loop may have stopped this
            // one.
            if (c.IsRunning) Advance(c);
        }
        resumeNow.Clear();
        RemoveFinished();
    }

    /// <summary>
    /// Compacts in place and keeps the order: with B stopped in A, B, C, D, C moves to index 1 and
    /// D to 2, then the last slot is cut off.
    /// </summary>
    private void RemoveFinished()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var c = running[r];
            if (!c.IsRunning) { c.listIndex = -1; continue; }
            running[w] = c; c.listIndex = w; w++;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    private void Advance(Coroutine c)
    {
        while (c.IsRunning)
        {
            // An inactive object ends its routines for good rather than pausing them; this is
            // tested whenever a routine is about to step.
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy) { Stop(c); return; }
            if (c.stack.Count == 0) { Stop(c); return; }
            var top = c.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it do not get to handle it.
                Stop(c);
                Log.Exception(e, c.Owner);
                return;
            }
            // Must come before the Pop below, since Stop has already emptied the stack and popping
            // it would throw.
            if (!c.IsRunning) return; // stopped from inside
            // A finished nested enumerator hands control back to the one that yielded it within
            // the same frame; when the last one is popped, the next turn of the loop stops the
            // routine.
            if (!moved) { c.stack.Pop(); continue; }
            if (SetWait(c, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should continue at once (a nested enumerator).</summary>
    private bool SetWait(Coroutine c, object? y)
    {
        // Clears the previous wait's references, so a finished routine or operation is not kept
        // alive by this one.
        c.condition = null; c.waitingFor = null; c.operation = null;
        c.yieldFrame = clock.FrameCount;
        switch (y)
        {
            case null:
                c.wait = WaitKind.NextFrame;
                // A routine started during this frame's pass, or before it, resumes next frame.
                c.resumeAt = clock.FrameCount;
                return true;
            case WaitForSeconds w:
                c.wait = WaitKind.GameTime; c.resumeAt = clock.Time + w.Seconds; return true;
            case WaitForSecondsRealtime r:
                c.wait = WaitKind.RealTime; c.resumeAt = clock.RealTime + r.Seconds; return true;
            case WaitForEndOfFrame:
                c.wait = WaitKind.EndOfFrame; return true;
            case WaitForFixedUpdate:
                c.wait = WaitKind.FixedUpdate; return true;
            case WaitUntil u:
                c.wait = WaitKind.Until; c.condition = u.Condition; return true;
            case WaitWhile ww:
                c.wait = WaitKind.While; c.condition = ww.Condition; return true;
            case Coroutine other:
                c.wait = WaitKind.Routine; c.waitingFor = other; return true;
            // Tested before IEnumerator, so an object that is both is waited for and not stepped
            // as a nested routine.
            case IAwaitableOperation op:
                c.wait = WaitKind.Operation; c.operation = op; return true;
            case IEnumerator nested:
                c.stack.Push(nested); return false;
            default:
                // Any other value waits one frame.
                c.wait = WaitKind.NextFrame; c.resumeAt = clock.FrameCount; return true;
        }
    }
}
