namespace Engine;

/// <summary>
/// Components that receive one per-frame callback, in the order they were enabled. Removal leaves a
/// hole that is compacted after the pass, so callbacks may enable and disable others while iterating
/// without allocating.
/// </summary>
internal enum CallbackPhase { Update, FixedUpdate, LateUpdate }

internal sealed class CallbackList
{
    private Component?[] items = new Component?[256];
    private int count;
    private int holes;
    private int iterating;
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        setSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
        if (iterating == 0) Compact();
    }

    /// <summary>
    /// Calls the phase's method on each started member present when the pass starts (members added
    /// during the pass wait for the next one). An exception is logged and the pass goes on.
    /// </summary>
    public void Run(CallbackPhase phase)
    {
        iterating++;
        int n = count;
        int i = 0;
        try
        {
            while (i < n)
            {
                try
                {
                    // One try around the whole loop: entering a protected region per call costs more than the calls.
                    for (; i < n; i++)
                    {
                        var c = items[i];
                        if (c == null || !c.started) continue;
                        switch (phase)
                        {
                            case CallbackPhase.Update: c.Update(); break;
                            case CallbackPhase.FixedUpdate: c.FixedUpdate(); break;
                            default: c.LateUpdate(); break;
                        }
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, items[i]);
                    i++;
                }
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            if (w != r) { items[w] = c; setSlot(c, w); items[r] = null; }
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
