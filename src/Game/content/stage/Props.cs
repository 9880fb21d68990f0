using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Small helpers for building scenery out of parts.</summary>
internal static class Props
{
    public static GameObject Group(string name, Transform? parent, Vector3 position = default, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathx.Euler(euler);
        return go;
    }

    /// <summary>One solid as its own object.</summary>
    public static GameObject Solid(string name, Transform parent, Part part)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        ModelBuilder.Place(go.Transform, part);
        PartRenderer.Attach(go, part);
        return go;
    }

    /// <summary>A group of solids under one object.</summary>
    public static GameObject Solids(string name, Transform parent, Vector3 position, params Part[] parts)
    {
        var g = Group(name, parent, position);
        for (int i = 0; i < parts.Length; i++) Solid($"{name}_{i}", g.Transform, parts[i]);
        return g;
    }

    /// <summary>A point (camera point, marker) looking from <paramref name="from"/> at <paramref name="at"/>.</summary>
    public static GameObject Point(string name, Transform? parent, Vector3 from, Vector3 at)
    {
        var go = Group(name, parent, from);
        go.Transform.LocalRotation = Mathx.LookRotation(at - from);
        return go;
    }

    /// <summary>Deterministic pseudo-random numbers so every build of the stage looks the same.</summary>
    public sealed class Dice
    {
        private uint _s;
        public Dice(uint seed) => _s = seed * 2654435761u + 1u;
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return (_s & 0xFFFFFF) / (float)0x1000000; }
        public float Range(float a, float b) => a + (b - a) * Next();
        public int Pick(int n) => Math.Min(n - 1, (int)(Next() * n));
        public T Pick<T>(IReadOnlyList<T> list) => list[Pick(list.Count)];
    }
}
