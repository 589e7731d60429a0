using Engine.Timing;

namespace Engine.Scenes;

/// <summary>A registered scene as components see it.</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex)
{
    public bool IsValid => BuildIndex >= 0;
}

/// <summary>Progress of an asynchronous scene load; yield it from a routine to wait for it.</summary>
public sealed class AsyncOperation : IAwaitableOperation
{
    internal AsyncOperation(int buildIndex) { BuildIndex = buildIndex; }

    internal int BuildIndex { get; }
    internal double startedRealTime;

    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false the load waits at 0.9 until it is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes registered by name in build order, each a builder that creates the scene's objects.
/// Loads take effect at the end of the frame: the old scene's objects and their routines are
/// destroyed, survivors stay, the builder runs, and every creation step of the new scene runs
/// before any before-first-frame step.
/// </summary>
public sealed class SceneLoader
{
    internal const int PersistentHandle = -1;

    private readonly World world;
    private readonly List<(string Name, Action Build)> registry = new();
    private int pendingIndex = -1;
    private AsyncOperation? pendingAsync;
    private int handleCounter;

    internal SceneLoader(World world) { this.world = world; }

    /// <summary>Real seconds an asynchronous load takes to reach 0.9 (a loading bar has something to show).</summary>
    public float AsyncLoadSeconds { get; set; } = 0.5f;

    public SceneInfo Active { get; private set; } = new("", -1);

    /// <summary>Handle given to objects created now (the scene being built, else the active one).</summary>
    internal int CreationHandle { get; private set; }

    public int Count => registry.Count;

    public event Action<SceneInfo>? SceneLoaded;

    /// <summary>Registers a scene; its build index is its position in the order of registration.</summary>
    public int Register(string name, Action build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        registry.Add((name, build));
        return registry.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < registry.Count; i++) if (registry[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => index >= 0 && index < registry.Count ? registry[index].Name : "";

    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"SceneManager:: no scene named '{name}' is registered."); return; }
        Load(i);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registry.Count) { Log.Error($"SceneManager:: no scene with build index {buildIndex}."); return; }
        pendingIndex = buildIndex;
    }

    public AsyncOperation LoadAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"SceneManager:: no scene named '{name}' is registered."); return new AsyncOperation(-1) { IsDone = true, Progress = 1 }; }
        return LoadAsync(i);
    }

    public AsyncOperation LoadAsync(int buildIndex)
    {
        var op = new AsyncOperation(buildIndex) { startedRealTime = world.Clock.RealTime };
        if (buildIndex < 0 || buildIndex >= registry.Count)
        {
            Log.Error($"SceneManager:: no scene with build index {buildIndex}.");
            op.IsDone = true; op.Progress = 1;
            return op;
        }
        pendingAsync = op;
        return op;
    }

    /// <summary>Loads the active scene again.</summary>
    public void Reload() { if (Active.IsValid) Load(Active.BuildIndex); }

    internal void UpdateAsync()
    {
        var op = pendingAsync;
        if (op == null) return;
        double elapsed = world.Clock.RealTime - op.startedRealTime;
        float p = AsyncLoadSeconds <= 0 ? 0.9f : (float)Math.Min(0.9, 0.9 * elapsed / AsyncLoadSeconds);
        op.Progress = p;
        if (p >= 0.9f && op.AllowSceneActivation && pendingIndex < 0) pendingIndex = op.BuildIndex;
    }

    /// <summary>Carries out a requested load (end of frame).</summary>
    internal void ApplyPendingLoad()
    {
        if (pendingIndex < 0) return;
        int index = pendingIndex;
        pendingIndex = -1;
        var op = pendingAsync != null && pendingAsync.BuildIndex == index ? pendingAsync : null;
        if (op != null) pendingAsync = null;
        LoadNow(index);
        if (op != null)
        {
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
        }
    }

    /// <summary>Unloads the active scene and builds another at once (hosts and tests).</summary>
    public void LoadNow(int index)
    {
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            var old = Active;
            if (old.IsValid) world.DestroySceneObjects(CreationHandle);
            world.SystemsSceneUnloaded(old);
            var (name, build) = registry[index];
            CreationHandle = ++handleCounter;
            Active = new SceneInfo(name, index);
            world.BeginBuild();
            try { build(); }
            catch (Exception e) { Log.Exception(e, this); }
            finally { world.EndBuild(); }
            world.SystemsSceneLoaded(Active);
            SceneLoaded?.Invoke(Active);
        }
        finally { if (previous != null) World.Current = previous; }
    }

    public void LoadNow(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        LoadNow(i);
    }
}
