namespace Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components.
/// Objects are created in the current world's loading or active scene and destroyed at the end of a frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool registered; // known to the world's object list
    internal int sceneHandle;

    /// <summary>Creates an active object at the origin in the current world's scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current) { }

    public GameObject(string name, World world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        InstanceId = world.NextObjectId();
        activeInHierarchy = true;
        world.Register(this);
    }

    /// <summary>Creates an object under a parent (local position and rotation zero).</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.World)
    {
        Transform.SetParent(parent, false);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool IsStatic { get; set; }
    public int InstanceId { get; }
    public Transform Transform { get; }
    public bool IsDestroyed => destroyed;

    /// <summary>Physics and render layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics refilters the object's colliders).</summary>
    public event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        var p = Transform.Parent;
        bool now = activeSelf && (p == null || p.GameObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        if (now) World.OnObjectActivated(this);
        else World.OnObjectDeactivated(this);
        foreach (var c in Transform.Children) c.GameObject.RefreshActive();
    }

    // ---- components ----

    /// <summary>Attaches a new component. Outside a scene build its creation step runs at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a new component, configuring it before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure(c);
        return (T)AddPrepared(c);
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        c.Attach(this);
        return AddPrepared(c);
    }

    private Component AddPrepared(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c.typeInfo = ComponentTypeInfo.For(c.GetType());
        components.Add(c);
        World.OnComponentAdded(this, c);
        return c;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var f = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its parents upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            var f = t.GameObject.GetComponent<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Sends a message to every component of this object that has a method of that name.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.destroyed) MethodCache.TryCall(c, methodName, argument);
        }
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int newLayer)
    {
        Layer = newLayer;
        foreach (var c in Transform.Children) c.GameObject.SetLayerRecursively(newLayer);
    }

    public override string ToString() => $"GameObject '{Name}'";

    // ---- world-wide lookups (current world) ----

    /// <summary>The first active object with this name, or a path "A/B/C" from a root; null if none.</summary>
    public static GameObject? Find(string name) => World.Current.Find(name, includeInactive: false);

    /// <summary>Like <see cref="Find"/> but also finds inactive objects.</summary>
    public static GameObject? FindIncludingInactive(string name) => World.Current.Find(name, includeInactive: true);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>Every live component of a type on active objects.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Destroys the object, its children and their components at the end of this frame (or after a game-time delay).</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f) { if (obj != null) obj.World.QueueDestroy(obj, delaySeconds); }
    public static void Destroy(Component? c, float delaySeconds = 0f) { if (c != null && c.World != null) c.World.QueueDestroy(c, delaySeconds); }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.MakePersistent(obj);
}
