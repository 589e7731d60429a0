using System.Collections;
using Engine.Physics;
using Engine.Timing;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle methods you need; the engine calls
/// only the ones a type overrides (found once per type), so empty callbacks cost nothing per frame.
/// <para>Lifecycle: <see cref="Awake"/> when the object is first active (deferred until a scene load
/// has built every object), <see cref="OnEnable"/>, <see cref="Start"/> before the component's first
/// frame, then every frame <see cref="Update"/> and <see cref="LateUpdate"/>, every physics step
/// <see cref="FixedUpdate"/>; <see cref="OnDisable"/>, <see cref="OnDestroy"/> and
/// <see cref="OnApplicationQuit"/> at the end.</para>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled; // OnEnable has run and OnDisable has not since
    internal bool destroyed;
    internal bool destroyQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal ComponentTypeInfo? typeInfo;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Disabled components get no per-frame calls; their routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && gameObject != null && gameObject.ActiveInHierarchy;

    /// <summary>The world of the component's object (null once it is destroyed).</summary>
    public World? World => gameObject?.World;

    internal void Attach(GameObject go) { gameObject = go; }

    // Hooks for the engine's own components (colliders, renderers, audio sources) that run beside
    // the public lifecycle, so a game subclass overriding OnEnable cannot unhook them by accident.
    internal virtual void EngineAwake() { }
    internal virtual void EngineOnEnable() { }
    internal virtual void EngineOnDisable() { }
    internal virtual void EngineOnDestroy() { }

    // Lifecycle. Public so that scene and animation data may bind to them by name.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnApplicationFocus(bool focused) { }

    // Physics callbacks, reported on the components of both objects of a pair.
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    // Component lookups, forwarded to the object.
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // Timed routines.
    /// <summary>
    /// Starts a routine that runs now up to its first yield, then resumes after what it yields:
    /// null (next frame), <see cref="WaitForSeconds"/> (game time), <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>,
    /// <see cref="WaitWhile"/>, another <see cref="Coroutine"/>, a nested enumerator or an async scene load.
    /// It ends when this component is destroyed or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var w = World ?? throw new InvalidOperationException("Component is not in a world.");
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"{GetType().Name}:: cannot start a routine on inactive object '{Name}'.");
            return Coroutine.Finished(this);
        }
        return w.Routines.Start(this, routine);
    }

    /// <summary>Starts a routine by the name of a method of this component that returns an enumerator.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"{GetType().Name}:: no routine named '{methodName}'.");
            return null;
        }
        var c = StartCoroutine((IEnumerator)m.Invoke(this, null)!);
        c.MethodName = methodName;
        return c;
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null) World?.Routines.Stop(routine); }
    public void StopCoroutine(string methodName) => World?.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => World?.Routines.StopAll(this);

    // Delayed calls by method name (game time).
    public void Invoke(string methodName, float delaySeconds) => World?.Invokes.Schedule(this, methodName, delaySeconds, -1f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => World?.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke(string methodName) => World?.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => World?.Invokes.CancelAll(this);
    public bool IsInvoking(string methodName) => World?.Invokes.IsInvoking(this, methodName) ?? false;
    public bool IsInvoking() => World?.Invokes.IsInvoking(this, null) ?? false;

    /// <summary>Calls a public or private parameterless (or one-argument) method by name on this component.</summary>
    public bool SendMessage(string methodName, object? argument = null) => MethodCache.TryCall(this, methodName, argument);

    public override string ToString() => $"{GetType().Name} on '{(gameObject == null ? "?" : gameObject.Name)}'";

    // Shorthands as components are used to them.
    public static void Destroy(GameObject obj, float delaySeconds = 0f) => GameObject.Destroy(obj, delaySeconds);
    public static void Destroy(Component c, float delaySeconds = 0f) => GameObject.Destroy(c, delaySeconds);
}
