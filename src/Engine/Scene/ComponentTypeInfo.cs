/*
 * Reflects over component types and keeps the results in two process-wide concurrent caches. One
 * holds override flags per type, which GameObject attaches to a component before handing it to the
 * world. The other maps a type and name to a method, which TryCall invokes after fitting the
 * argument, starting a returned enumerator as a routine.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasAwake, HasOnEnable, HasStart, HasUpdate, HasFixedUpdate, HasLateUpdate, HasOnDisable, HasOnDestroy, HasQuit, HasFocus;

    public static ComponentTypeInfo For(Type t) => cache.GetOrAdd(t, Build);

    private static ComponentTypeInfo Build(Type t) => new()
    {
        HasAwake = Overrides(t, nameof(Component.Awake)),
        HasOnEnable = Overrides(t, nameof(Component.OnEnable)),
        HasStart = Overrides(t, nameof(Component.Start)),
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        HasOnDisable = Overrides(t, nameof(Component.OnDisable)),
        HasOnDestroy = Overrides(t, nameof(Component.OnDestroy)),
        HasQuit = Overrides(t, nameof(Component.OnApplicationQuit)),
        HasFocus = Overrides(t, nameof(Component.OnApplicationFocus), typeof(bool)),
    };

    /// <summary>
    /// The base definition must belong to Component, so a method that only hides the name with
    /// "new" does not count. The method found must be declared below Component, so the inherited
    /// empty body does not count either.
    /// </summary>
    private static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Calls methods by name (delayed calls, messages, animation events), with the lookups cached.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    /// <summary>
    /// A miss is cached as null, so an unknown name is not searched for again.
    /// </summary>
    public static MethodInfo? Find(Type t, string name)
        => cache.GetOrAdd((t, name), key =>
        {
            const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Climbs from the concrete type, because reflection on a derived type leaves out its
            // bases' private methods. The most derived match wins.
            for (var type = key.Item1; type != null; type = type.BaseType)
            {
                foreach (var m in type.GetMethods(f | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1) return m;
            }
            return null;
        });

    public static bool TryCall(Component c, string name, object? arg)
    {
        var m = Find(c.GetType(), name);
        if (m == null) return false;
        var ps = m.GetParameters();
        object? result;
        if (ps.Length == 0) result = m.Invoke(c, null);
        else
        {
            object? a = arg;
            // A value-type parameter cannot take null, so it gets its default: an int receives 0.
            if (a == null && ps[0].ParameterType.IsValueType) a = Activator.CreateInstance(ps[0].ParameterType);
            else if (a != null && !ps[0].ParameterType.IsInstanceOfType(a))
            {
                // The invariant culture turns the text "2.5" into 2.5 for a float parameter on any
                // locale. If conversion fails, the method is not called.
                try { a = Convert.ChangeType(a, ps[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture); }
                catch (Exception) { return false; }
            }
            result = m.Invoke(c, new[] { a });
        }
        // A method that returns an enumerator is a routine: run it as one, as a caller by name expects.
        if (result is System.Collections.IEnumerator e && c.GameObject.ActiveInHierarchy) c.StartCoroutine(e);
        return true;
    }
}
