using Engine.Scenes;
using Engine.Timing;

namespace Engine;

/// <summary>
/// All live objects of a running game, their lifecycle and the frame loop.
/// <para>One world is current at a time on a thread (<see cref="Current"/>); components and static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="GameObject.Find"/>, input, render and audio
/// settings) use it. Each world keeps its own engine state (<see cref="StateOf{T}"/>), so two worlds in one
/// process share nothing.</para>
/// </summary>
public sealed class World
{
    // Each thread has its own current world, so two worlds can run side by side on two threads (tests).
    [ThreadStatic] private static World? current;

    /// <summary>The world that components and facades act on.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("No world is running; create one with new World().");
        set => current = value;
    }

    public static bool HasCurrent => current != null;

    /// <summary>The current world, or null while none is (facades that keep a state of their own for that case).</summary>
    internal static World? CurrentOrNull => current;

    // This world's input (keys, pointer, pad, scripted input): a field rather than a StateOf entry, because every key
    // read goes through it.
    private Engine.Input.InputState? input;

    /// <summary>This world's input, made (at rest) on first use.</summary>
    internal Engine.Input.InputState InputState
    {
        get
        {
            var s = input;
            if (s != null) return s;
            Interlocked.CompareExchange(ref input, new Engine.Input.InputState(), null);
            return input!;
        }
    }

    private readonly List<GameObject> objects = new();
    private readonly List<WorldSystem> systems = new();
    // The frame loop walks this copy, so a system added by another system's hook joins at the next hook
    // instead of shifting the list under the loop.
    private WorldSystem[] systemOrder = Array.Empty<WorldSystem>();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<(object Target, double At)> delayedDestroys = new();
    private readonly List<object> destroyQueue = new();
    private readonly List<Component> quitList = new();
    private readonly CallbackList updates, fixedUpdates, lateUpdates;
    private int buildDepth;
    private bool objectsDirty;

    public World(bool makeCurrent = true)
    {
        Clock = new Clock();
        Routines = new RoutineScheduler(Clock);
        Invokes = new InvokeScheduler(Clock);
        Scenes = new SceneLoader(this);
        updates = new CallbackList(c => c.updateSlot, (c, s) => c.updateSlot = s);
        fixedUpdates = new CallbackList(c => c.fixedSlot, (c, s) => c.fixedSlot = s);
        lateUpdates = new CallbackList(c => c.lateSlot, (c, s) => c.lateSlot = s);
        if (makeCurrent) Current = this;
    }

    public Clock Clock { get; }

    private readonly Dictionary<Type, object> states = new();

    // Id counters of this world: a world numbers its objects, colliders and particle seeds from the start, whatever
    // other worlds the process made before.
    private int nextObjectId = 1, nextColliderId; // objects from 2, colliders from 1, as a process's first world always did
    private uint particleSeed = 0x9E3779B9u;

    internal int NextObjectId() => Interlocked.Increment(ref nextObjectId);
    internal int NextColliderId() => Interlocked.Increment(ref nextColliderId);
    internal uint NextParticleSeed() { lock (states) return particleSeed = particleSeed * 1664525u + 1013904223u; }

    /// <summary>
    /// This world's own copy of an engine facade's state (render settings, the listener, the cursor, id counters),
    /// made on first use from <paramref name="make"/>.
    /// </summary>
    internal T StateOf<T>(Func<T> make) where T : class
    {
        lock (states)
        {
            if (!states.TryGetValue(typeof(T), out var s)) states[typeof(T)] = s = make();
            return (T)s;
        }
    }

    /// <summary>The current world's state of a facade, or the facade's own while no world is current.</summary>
    internal static T StateOrDefault<T>(T noWorld, Func<T> make) where T : class => current is { } w ? w.StateOf(make) : noWorld;
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneLoader Scenes { get; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the loop.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount { get { CompactObjects(); return objects.Count; } }

    /// <summary>Every live object (a snapshot).</summary>
    public GameObject[] AllObjects() { CompactObjects(); return objects.ToArray(); }

    public bool IsBuildingScene => buildDepth > 0;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        system.World = this;
        systems.Add(system);
        // A stable sort: systems of equal order keep the order they were added in.
        systemOrder = systems.OrderBy(static s => s.Order).ToArray();
        systems.Clear();
        systems.AddRange(systemOrder);
        system.OnAttached();
        return system;
    }

    /// <summary>Takes a system out of the frame loop (from the next hook on); false if it was not in this world.</summary>
    public bool RemoveSystem(WorldSystem system)
    {
        if (!systems.Remove(system)) return false;
        systemOrder = systems.ToArray();
        return true;
    }

    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<WorldSystem> Systems => systems;

    // ---- the frame loop ----

    /// <summary>
    /// Runs one frame. The order, which the game's timings depend on:
    /// <list type="number">
    /// <item>The clock advances by the real time that passed (capped) times the time scale.</item>
    /// <item>Systems' <see cref="WorldSystem.BeginFrame"/> (input).</item>
    /// <item>Start of components enabled since the last frame.</item>
    /// <item>Physics steps of <see cref="Clock.FixedDeltaTime"/> while game time is owed: the components'
    /// FixedUpdate, then the systems' FixedStep (physics, triggers, collisions), then routines
    /// waiting for the physics step.</item>
    /// <item>Start again (objects created in physics callbacks), then Update.</item>
    /// <item>Routines (next frame, game and real time, conditions), then delayed calls.</item>
    /// <item>LateUpdate, then the systems' LateFrame (animation and inverse kinematics, tweens).</item>
    /// <item>Routines waiting for the end of the frame.</item>
    /// <item>Destruction of objects and components marked this frame, then a pending scene load.</item>
    /// <item>Systems' Render (drawing, audio mixing).</item>
    /// </list>
    /// </summary>
    public void Tick(double realDeltaSeconds)
    {
        var previous = current;
        current = this;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            { var order = systemOrder; for (int i = 0; i < order.Length; i++) order[i].BeginFrame(); }
            Scenes.UpdateAsync();
            RunStarts();

            int steps = 0;
            while (Clock.TryTakeFixedStep(ref steps))
            {
                Clock.InFixedStep = true;
                try
                {
                    fixedUpdates.Run(CallbackPhase.FixedUpdate);
                    float dt = Clock.FixedDeltaTime;
                    { var order = systemOrder; for (int i = 0; i < order.Length; i++) order[i].FixedStep(dt); }
                    Routines.RunFixedPass();
                }
                finally { Clock.InFixedStep = false; }
            }

            RunStarts();
            updates.Run(CallbackPhase.Update);
            Routines.RunFramePass();
            Invokes.Run();
            lateUpdates.Run(CallbackPhase.LateUpdate);
            { var order = systemOrder; for (int i = 0; i < order.Length; i++) order[i].LateFrame(); }
            Routines.RunEndOfFramePass();
            ProcessDestroys();
            Scenes.ApplyPendingLoad();
            { var order = systemOrder; for (int i = 0; i < order.Length; i++) order[i].Render(); }
        }
        finally { current = previous ?? this; }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Components enabled while Starts run wait for the next batch, as they would in a new frame.
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            c.startQueued = false;
            if (c.started || !c.IsActiveAndEnabled) continue;
            c.started = true;
            if (c.typeInfo!.HasStart)
            {
                try { c.Start(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        startBatch.Clear();
    }

    // ---- object and component lifecycle ----

    internal void Register(GameObject obj)
    {
        obj.registered = true;
        obj.sceneHandle = Scenes.CreationHandle;
        objects.Add(obj);
    }

    /// <summary>Defers creation steps until <see cref="EndBuild"/>, so a builder can set fields first.</summary>
    public void BeginBuild() => buildDepth++;

    /// <summary>Runs the deferred creation steps: each component's Awake and OnEnable, in the order added.</summary>
    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--buildDepth > 0) return;
        // A creation step may add components; those run at once now that building is over.
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        foreach (var c in batch)
        {
            if (c.destroyed || c.awoken || !c.GameObject.ActiveInHierarchy) continue;
            AwakeAndEnable(c);
        }
    }

    internal void OnComponentAdded(GameObject obj, Component c)
    {
        if (!obj.ActiveInHierarchy) return; // its creation step waits until the object is first active
        if (buildDepth > 0) { pendingAwake.Add(c); return; }
        AwakeAndEnable(c);
    }

    private void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            if (c.typeInfo!.HasQuit) quitList.Add(c);
            try { c.EngineAwake(); if (c.typeInfo!.HasAwake) c.Awake(); }
            catch (Exception e) { Log.Exception(e, c); }
            if (c.destroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.enableCalled || c.destroyed) return;
        c.enableCalled = true;
        var ti = c.typeInfo!;
        if (ti.HasUpdate) updates.Add(c);
        if (ti.HasFixedUpdate) fixedUpdates.Add(c);
        if (ti.HasLateUpdate) lateUpdates.Add(c);
        try { c.EngineOnEnable(); if (ti.HasOnEnable) c.OnEnable(); }
        catch (Exception e) { Log.Exception(e, c); }
        if (!c.started && !c.startQueued && c.enableCalled) { c.startQueued = true; startQueue.Add(c); }
    }

    private void Disable(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        updates.Remove(c); fixedUpdates.Remove(c); lateUpdates.Remove(c);
        try { if (c.typeInfo!.HasOnDisable) c.OnDisable(); c.EngineOnDisable(); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.destroyed || !c.awoken || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c); else Disable(c);
    }

    internal void OnObjectActivated(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            if (!c.awoken)
            {
                if (buildDepth > 0) { if (!pendingAwake.Contains(c)) pendingAwake.Add(c); continue; }
                AwakeAndEnable(c);
            }
            else if (c.Enabled) Enable(c);
            if (!obj.ActiveInHierarchy) return; // a creation step deactivated it again
        }
    }

    internal void OnObjectDeactivated(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) Disable(list[i]);
        // Routines end with their object's activity; delayed calls go on.
        Routines.StopAllOn(obj);
    }

    // ---- destruction ----

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f) { delayedDestroys.Add((target, Clock.Time + delay)); return; }
        switch (target)
        {
            case GameObject g when !g.destroyQueued && !g.destroyed: g.destroyQueued = true; destroyQueue.Add(g); break;
            case Component c when !c.destroyQueued && !c.destroyed: c.destroyQueued = true; destroyQueue.Add(c); break;
        }
    }

    /// <summary>Destroys at once, skipping the end-of-frame queue (tests and tools).</summary>
    public void DestroyImmediate(GameObject obj) => DestroyObjectNow(obj);

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (t, at) = delayedDestroys[i];
                if (Clock.Time + 1e-6 >= at) { delayedDestroys.RemoveAt(i); QueueDestroy(t, 0f); }
            }
        }
        // Destroy steps may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject g: DestroyObjectNow(g); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        destroyQueue.Clear();
        CompactObjects();
    }

    private void DestroyObjectNow(GameObject g)
    {
        if (g.destroyed) return;
        // Children first see their object go away as a whole: disable everything, then destroy.
        DestroyTree(g);
        g.Transform.DetachFromParentSilently();
    }

    private void DestroyTree(GameObject g)
    {
        if (g.destroyed) return;
        var children = g.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = g.Components;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        Routines.StopAllOn(g);
        g.destroyed = true;
        objectsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        bool hadAwake = c.awoken;
        c.destroyed = true;
        Routines.StopAll(c);
        Invokes.CancelAll(c);
        if (hadAwake)
        {
            try { if (c.typeInfo!.HasOnDestroy) c.OnDestroy(); c.EngineOnDestroy(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    private void CompactObjects()
    {
        if (!objectsDirty) return;
        objects.RemoveAll(static o => o.destroyed);
        quitList.RemoveAll(static c => c.destroyed);
        objectsDirty = false;
    }

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root != obj) Log.Warning($"World:: '{obj.Name}' is not a root object; its root '{root.Name}' is kept instead.");
        SetSceneHandle(root, SceneLoader.PersistentHandle);
    }

    private static void SetSceneHandle(GameObject g, int handle)
    {
        g.sceneHandle = handle;
        foreach (var c in g.Transform.Children) SetSceneHandle(c.GameObject, handle);
    }

    /// <summary>Destroys every object of a scene at once (scene loads).</summary>
    internal void DestroySceneObjects(int handle)
    {
        CompactObjects();
        foreach (var o in objects.ToArray())
            if (!o.destroyed && o.sceneHandle == handle && o.Transform.Parent == null) DestroyObjectNow(o);
        // Delayed destroys of the old scene die with it.
        delayedDestroys.RemoveAll(d => d.Target is GameObject g ? g.destroyed : d.Target is Component c && c.destroyed);
        destroyQueue.Clear();
        startQueue.RemoveAll(static c => c.destroyed);
        CompactObjects();
    }

    internal int SceneHandleOf(GameObject obj) => obj.sceneHandle;

    internal void SystemsSceneUnloaded(SceneInfo s) { foreach (var sys in systemOrder) sys.OnSceneUnloaded(s); }
    internal void SystemsSceneLoaded(SceneInfo s) { foreach (var sys in systemOrder) sys.OnSceneLoaded(s); }

    // ---- lookups ----

    internal GameObject? Find(string name, bool includeInactive)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var o in objects)
                if (!o.destroyed && o.Transform.Parent == null && o.Name == parts[0] && (includeInactive || o.ActiveInHierarchy))
                {
                    var t = o.Transform.Find(parts[1]);
                    if (t != null && (includeInactive || t.GameObject.ActiveInHierarchy)) return t.GameObject;
                }
            return null;
        }
        foreach (var o in objects)
            if (!o.destroyed && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects) if (!o.destroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects) if (!o.destroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components) if (!c.destroyed && c is T t) list.Add(t);
        }
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components) if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    // ---- application events ----

    /// <summary>Tells every component that the application is quitting, then destroys every object.</summary>
    public void Shutdown()
    {
        var previous = current;
        current = this;
        try
        {
            foreach (var c in quitList.ToArray())
            {
                if (c.destroyed) continue;
                try { c.OnApplicationQuit(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
            CompactObjects();
            foreach (var o in objects.ToArray()) if (!o.destroyed && o.Transform.Parent == null) DestroyObjectNow(o);
            CompactObjects();
            Routines.StopEverything();
            Invokes.CancelEverything();
            foreach (var s in systemOrder) s.OnShutdown();
        }
        finally { current = previous == this ? null : previous; }
    }

    /// <summary>Reports focus changes to components that want them.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var o in objects.ToArray())
        {
            if (o.destroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c.enableCalled && c.typeInfo!.HasFocus) { try { c.OnApplicationFocus(focused); } catch (Exception e) { Log.Exception(e, c); } }
        }
    }
}
