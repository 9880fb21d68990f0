/*
 * Records by reflection whether a component class overrides Update, LateUpdate or FixedUpdate, and
 * caches the answer per type; Lifecycle.Enable reads these flags to put a component just on the
 * per-frame lists whose hook it implements.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DanceEngine;

/// <summary>Per-class facts found once by reflection: which per-frame hooks a class overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    private ComponentTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, nameof(Component.Update));
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
    }

    public static ComponentTypeInfo Of(Type t) => s_cache.GetOrAdd(t, static k => new ComponentTypeInfo(k));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override anywhere between Component and the class counts, since the lookup returns
        // the most derived version.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
