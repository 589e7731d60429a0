/*
 * Keeps a list of pending calls and, in Run, invokes those whose game time has come through
 * MethodCache. Cancelling only flags an entry, and Run removes flagged ones at its end, so called
 * methods may schedule or cancel freely while a batch is being worked through.
 */
namespace Engine.Timing;

/// <summary>Delayed calls of methods by name, in game time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public double At;
        public float Repeat;
        public bool Cancelled;
        public int Frame;
    }

    private readonly Clock clock;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();

    internal InvokeScheduler(Clock clock) { this.clock = clock; }

    /// <summary>
    /// The name is checked now, so a misspelt method is logged at the call that caused it. A
    /// negative delay counts as zero.
    /// </summary>
    internal void Schedule(Component owner, string method, float delay, float repeat)
    {
        if (MethodCache.Find(owner.GetType(), method) == null)
        {
            Log.Error($"{owner.GetType().Name}:: no method named '{method}' to call later.");
            return;
        }
        entries.Add(new Entry { Owner = owner, Method = method, At = clock.Time + Math.Max(0f, delay), Repeat = repeat, Frame = clock.FrameCount });
    }

    internal void Cancel(Component owner, string method)
    {
        foreach (var e in entries) if (e.Owner == owner && e.Method == method) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in entries) if (e.Owner == owner) e.Cancelled = true;
    }

    /// <summary>
    /// The flags are set before clearing because Run may still hold these entries in its batch and
    /// checks them there.
    /// </summary>
    internal void CancelEverything() { foreach (var e in entries) e.Cancelled = true; entries.Clear(); }

    internal bool IsInvoking(Component owner, string? method)
    {
        foreach (var e in entries) if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>
    /// An entry waits for a frame later than the one that scheduled it, even with zero delay.
    /// </summary>
    internal void Run()
    {
        if (entries.Count == 0) return;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Frame < clock.FrameCount && clock.Time + 1e-6 >= e.At) due.Add(e);
        // Earliest first, so two calls due in one frame run in the order of their times.
        if (due.Count > 1) due.Sort(static (a, b) => a.At.CompareTo(b.At));
        foreach (var e in due)
        {
            // An earlier call in this batch may have cancelled this one.
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Updated before the call, so the method can cancel its own repetition. The next time
            // counts from the planned time, which avoids drift: due at 1.0 with repeat 0.5 and run
            // at 1.2, it is next due at 1.5. A late entry catches up by one call per Run.
            if (e.Repeat > 0f) e.At += e.Repeat; else e.Cancelled = true;
            try { MethodCache.TryCall(e.Owner, e.Method, null); }
            catch (Exception ex) { Log.Exception(ex is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : ex, e.Owner); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
