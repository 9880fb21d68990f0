/*
 * Looks pools up by object name in one static dictionary shared by every caller. The Get overloads
 * all end in the one taking a position, rotation, parent and tag, which finds or starts the
 * template's pool, takes an object from it and places it. Return finds the pool again from the
 * object's current name, so an object renamed after Get goes to a different pool. ReturnAll keeps
 * the pools, while Release and ReleaseAll also drop their entries.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Tagged pools of reusable scene objects, one per template name. An object is returned to the pool
/// that carries its name; an object whose name has no pool starts one with itself as the template.
/// </summary>
public static class ObjectPool
{
    public static readonly Dictionary<string, Pool> Pools = new(StringComparer.Ordinal);

    /// <summary>
    /// Two templates with the same name share one pool, started by whichever came first.
    /// </summary>
    public static Pool GetPool(GameObject obj)
    {
        if (!Pools.TryGetValue(obj.Name, out var pool) || !pool.IsUsable)
        {
            // A pool whose holder went away with its scene starts afresh.
            pool = new Pool(obj);
            Pools[obj.Name] = pool;
        }
        return pool;
    }

    public static GameObject Get(GameObject template, Vector3 position, Quaternion rotation, Transform? parent, string? tag = "")
    {
        var pool = GetPool(template);
        var obj = pool.Get();
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        // Parenting comes after placement and keeps it, so position and rotation are in world
        // space even with a parent.
        if (parent != null) obj.Transform.SetParent(parent, true);
        // The tag belongs to the whole pool: Get with "a" and then "b" leaves only "b", and a
        // blank tag keeps the earlier one.
        if (!string.IsNullOrWhiteSpace(tag)) pool.Tag = tag;
        return obj;
    }

    public static GameObject Get(GameObject template, Vector3 position, Quaternion rotation, string? tag = "") =>
        Get(template, position, rotation, null, tag);

    public static GameObject Get(GameObject template, Transform? parent, string? tag = "") =>
        Get(template, Vector3.Zero, Quaternion.Identity, parent, tag);

    public static GameObject Get(GameObject template, string? tag = "") =>
        Get(template, Vector3.Zero, Quaternion.Identity, null, tag);

    public static T Get<T>(T template, Vector3 position, Quaternion rotation, Transform? parent, string? tag = "") where T : Component =>
        Get(template.GameObject, position, rotation, parent, tag).GetComponent<T>()!;

    public static T Get<T>(T template, Vector3 position, Quaternion rotation, string? tag = "") where T : Component =>
        Get(template.GameObject, position, rotation, null, tag).GetComponent<T>()!;

    public static T Get<T>(T template, Transform? parent, string? tag = "") where T : Component =>
        Get(template.GameObject, Vector3.Zero, Quaternion.Identity, parent, tag).GetComponent<T>()!;

    public static T Get<T>(T template, string? tag = "") where T : Component =>
        Get(template.GameObject, Vector3.Zero, Quaternion.Identity, null, tag).GetComponent<T>()!;

    public static void Return(GameObject obj) => GetPool(obj).Return(obj);

    public static void ReturnAll(GameObject obj)
    {
        if (Pools.TryGetValue(obj.Name, out var pool)) pool.ReturnAll();
        else Return(obj);
    }

    public static void ReturnAll()
    {
        foreach (var pool in Pools.Values) pool.ReturnAll();
    }

    /// <summary>
    /// Compares each pool's latest tag exactly, case included; a blank tag matches no pool.
    /// </summary>
    public static void ReturnAllTag(string tag)
    {
        foreach (var pool in Pools.Values)
            if (!string.IsNullOrWhiteSpace(pool.Tag) && pool.Tag == tag) pool.ReturnAll();
    }

    public static void Release(GameObject obj)
    {
        // The entry goes first, so a later Get with this name starts a new pool; without a pool,
        // only this object is destroyed.
        if (Pools.Remove(obj.Name, out var pool)) pool.Release();
        else EngineObject.Destroy(obj);
    }

    public static void ReleaseAll()
    {
        foreach (var pool in Pools.Values) pool.Release();
        Pools.Clear();
    }
}
