/*
 * Copies a hierarchy in two passes. CopyTree first builds every object and an empty-handed
 * component of each kind, and fills a map from each original to its copy; CopyFields then
 * transfers the field values, with Remap swapping references through that map. The passes can't be
 * merged, since a field may refer to an object that the tree walk reaches only later. The copy is
 * built in the template scene and joins its target through Adopt once its fields are complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DanceEngine;

/// <summary>Marks a field that a copy of its component does not take over (it starts at its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

/// <summary>
/// Copies a hierarchy: every object, transform and component, with the component fields copied.
/// A field (or list or array element) that refers to an object or component inside the copied
/// hierarchy refers to its copy afterwards; references to things outside stay as they are. Lists
/// and arrays are copied, not shared; delegates bound to copied components are re-bound to the
/// copies. The copy is built outside the live scene and wakes as a whole when adopted.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Field lists by component type, so that reflection walks a type once rather than on every
    /// clone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Scene into)
        => Clone(original, parent, worldPositionStays, into, out _);

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Scene into,
        out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys are compared by identity, so an Equals override can't merge two originals.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pending = new List<(Component src, Component dst)>();
        var previous = Scene.Current;
        Scene.Current = Resources.TemplateScene;
        GameObject copy;
        try { copy = CopyTree(original, null, map, pending); }
        finally { Scene.Current = previous; }
        foreach (var (src, dst) in pending) CopyFields(src, dst, map);
        // Read before Adopt, which wakes the copy and may run code that moves the original.
        var world = original.Transform;
        var pos = world.Position; var rot = world.Rotation;
        into.Adopt(copy, parent, false);
        if (worldPositionStays && parent != null) { copy.Transform.Position = pos; copy.Transform.Rotation = rot; }
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pending)
    {
        var dst = new GameObject(src.Name, src.Transform is RectTransform, Scene.Current)
        {
            Tag = src.Tag, Layer = src.Layer, Persistent = false,
        };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyLocalFrom(src.Transform);
        if (src.Transform is RectTransform rs && dst.Transform is RectTransform rd) rd.CopyRectFrom(rs);
        if (parent != null)
        {
            // A new object starts among its scene's roots, so a child leaves that list before it
            // hangs below its parent.
            dst.Scene.RemoveRoot(dst);
            parent.AttachChildForClone(dst.Transform);
        }
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            // The transform already came with the new object and had its values copied above.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot copy {c.GetType().Name}"));
            copy.Attach(dst);
            // Set by hand because FieldsOf leaves out the fields of Component. The copy isn't
            // awoken yet, so the setter calls no OnEnable or OnDisable.
            copy.Enabled = c.Enabled;
            dst.components.Add(copy);
            map[c] = copy;
            pending.Add((c, copy));
        }
        foreach (var child in src.Transform.children) CopyTree(child.GameObject, dst.Transform, map, pending);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Private fields of a base class show up only when that class itself is asked, hence the
        // walk upwards. It stops at Component so that the copy keeps its own object link and
        // lifecycle flags.
        for (var k = type; k != null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                list.Add(f);
        return list.ToArray();
    });

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.IsDefined(typeof(NotClonedAttribute))) continue;
            var value = f.GetValue(src);
            f.SetValue(dst, Remap(value, f.FieldType, map));
        }
        if (dst is ICloneAware aware) aware.OnCloned(src, map);
    }

    /// <summary>
    /// Decides per value what the copy receives. For a Transform array with one bone inside the
    /// hierarchy and one outside, the result is a new array holding the copied bone and the same
    /// outside bone. Struct elements are taken as they are, without remapping references within
    /// them.
    /// </summary>
    private static object? Remap(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string: return value;
            case Delegate d: return RemapDelegate(d, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), et, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var et = value.GetType().GetGenericArguments()[0];
                foreach (var item in list) copy.Add(et.IsValueType ? item : Remap(item, et, map));
                return copy;
            }
            // Other reference types, such as dictionaries, stay shared between original and copy.
            default: return value;
        }
    }

    /// <summary>
    /// Rebuilds a multicast delegate handler by handler, in the same order. A lambda that captured
    /// locals has a closure object as its target, not a component, so it is kept unchanged.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var rebound = single;
            if (single.Target is EngineObject eo && map.TryGetValue(eo, out var copy))
                rebound = Delegate.CreateDelegate(single.GetType(), copy, single.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}

/// <summary>A component that fixes up its own state after it has been copied.</summary>
public interface ICloneAware
{
    /// <summary>
    /// Called on the copy right after its own fields are set and before it wakes; components later
    /// in the hierarchy may not have their fields yet.
    /// </summary>
    void OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map);
}
