using System.Numerics;
using DanceEngine;

namespace DressUpDance.Tests.Content;

/// <summary>
/// A posed closed mesh as a solid: whether a point lies inside it, by the winding number of a ray
/// along +z (signed crossings of the triangles above the point, found through a grid over x and y).
/// Self-overlapping folds count twice, so a point stays inside a garment that creases over itself.
/// </summary>
internal sealed class PosedSolid
{
    private const float Bucket = 0.01f;
    private readonly Vector3[] _v;
    private readonly int[] _idx;
    private readonly Dictionary<(int, int), List<int>> _grid = new();

    public PosedSolid(Vector3[] world, int[] indices)
    {
        _v = world;
        _idx = indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = world[indices[t]]; var b = world[indices[t + 1]]; var c = world[indices[t + 2]];
            int x0 = Key(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Key(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int y0 = Key(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = Key(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    if (!_grid.TryGetValue((x, y), out var list)) _grid[(x, y)] = list = new List<int>();
                    list.Add(t);
                }
        }
    }

    /// <summary>The skinned output of <paramref name="skin"/> in world space, as a solid.</summary>
    public static PosedSolid Of(SkinnedMeshRenderer skin) => new(World(skin), skin.Output!.Indices);

    public static Vector3[] World(SkinnedMeshRenderer skin)
    {
        var m = skin.Transform.LocalToWorld;
        var v = skin.Output!.Vertices;
        var w = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++) w[i] = Vector3.Transform(v[i], m);
        return w;
    }

    private static int Key(float x) => (int)MathF.Floor(x / Bucket);

    public bool Contains(Vector3 p)
    {
        if (!_grid.TryGetValue((Key(p.X), Key(p.Y)), out var list)) return false;
        int winding = 0;
        foreach (int t in list)
        {
            var a = _v[_idx[t]]; var b = _v[_idx[t + 1]]; var c = _v[_idx[t + 2]];
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            var q = new Vector2(p.X, p.Y);
            float w0 = Cross(c - b, q - new Vector2(b.X, b.Y)) / area;
            float w1 = Cross(a - c, q - new Vector2(c.X, c.Y)) / area;
            float w2 = 1f - w0 - w1;
            if (w0 < 0 || w1 < 0 || w2 < 0) continue;
            float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            if (z > p.Z) winding += area > 0 ? 1 : -1;
        }
        return winding != 0;
    }

    /// <summary>Distance from <paramref name="p"/> to the surface (how far a point outside has come through).</summary>
    public float Depth(Vector3 p)
    {
        float best = float.MaxValue;
        for (int t = 0; t + 2 < _idx.Length; t += 3)
            best = MathF.Min(best, Vector3.DistanceSquared(p, Closest(p, _v[_idx[t]], _v[_idx[t + 1]], _v[_idx[t + 2]])));
        return MathF.Sqrt(best);
    }

    /// <summary>The point of triangle abc nearest <paramref name="p"/>.</summary>
    private static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    private static float Cross(Vector3 u, Vector3 v) => u.X * v.Y - u.Y * v.X;
    private static float Cross(Vector3 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
