using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Meshes a <see cref="Cloth"/> and skins it: each vertex takes the weights of the nearest vertex of
/// the body (a skirt's bell leans more on the hips the lower it hangs, so that the hem does not
/// stretch after one leg), and its colour from the garment's regions.
/// </summary>
internal static class ClothMesher
{
    public static SkinnedMesh Build(Cloth cloth)
    {
        var (min, max) = BodyShape.Bounds;
        var net = SurfaceNets.Mesh(cloth.Distance, min - new Vector3(0.1f, 0, 0.1f), max + new Vector3(0.1f, 0, 0.1f), cloth.CellSize, relax: 2);
        var body = DancerBody.Full;
        var nearest = NearestVertices.Of(body.Body.Bind.Vertices);
        var weights = new BoneWeight4[net.Positions.Length];
        var colors = new Color[net.Positions.Length];
        int hips = BindPose.Index(RigBones.Hips);
        var bell = cloth.Skirt;
        Parallel.For(0, net.Positions.Length, SurfaceNets.Workers, i =>
        {
            var p = net.Positions[i];
            var w = body.Body.Weights[nearest.Find(p)];
            if (bell is Cloth.Bell b)
            {
                float y = Vector3.Transform(p, BindPose.RootToBone[hips]).Y;
                float lean = Math.Clamp((b.Top - y) / MathF.Max(b.Top - b.Bottom, 1e-3f), 0f, 1f) * 0.6f;
                if (lean > 0f) w = Blend(w, hips, lean);
            }
            weights[i] = w;
            colors[i] = cloth.ColorAt(p, w.Bone0);
        });
        var mesh = DanceEngine.Mesh.Create(net.Positions, net.Indices, net.Normals, colors: colors, name: cloth.Name);
        return new SkinnedMesh(mesh, weights, BindPose.Bones, BindPose.RootToBone);
    }

    /// <summary><paramref name="w"/> with a share <paramref name="share"/> moved onto <paramref name="bone"/>.</summary>
    private static BoneWeight4 Blend(BoneWeight4 w, int bone, float share)
    {
        Span<float> dense = stackalloc float[BodyShape.BoneCount];
        dense[w.Bone0] += w.Weight0 * (1 - share);
        dense[w.Bone1] += w.Weight1 * (1 - share);
        dense[w.Bone2] += w.Weight2 * (1 - share);
        dense[w.Bone3] += w.Weight3 * (1 - share);
        dense[bone] += share;
        return SkinWeights.Strongest(dense);
    }
}

/// <summary>Nearest-point lookups among a fixed set of points, through a grid of buckets.</summary>
internal sealed class NearestVertices
{
    private const float Bucket = 0.03f;
    private readonly Vector3[] _points;
    private readonly Dictionary<(int, int, int), List<int>> _grid = new();

    private NearestVertices(Vector3[] points)
    {
        _points = points;
        for (int i = 0; i < points.Length; i++)
        {
            var k = Key(points[i]);
            if (!_grid.TryGetValue(k, out var list)) _grid[k] = list = new List<int>();
            list.Add(i);
        }
    }

    private static readonly Dictionary<Vector3[], NearestVertices> s_cache = new(ReferenceEqualityComparer.Instance);

    public static NearestVertices Of(Vector3[] points)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(points, out var n)) s_cache[points] = n = new NearestVertices(points);
            return n;
        }
    }

    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket), (int)MathF.Floor(p.Z / Bucket));

    /// <summary>Index of the point nearest to <paramref name="p"/> (searching outwards ring by ring).</summary>
    public int Find(Vector3 p)
    {
        var (kx, ky, kz) = Key(p);
        int best = 0;
        float bestD = float.MaxValue;
        for (int ring = 1; ring <= 12; ring++)
        {
            for (int x = kx - ring; x <= kx + ring; x++)
                for (int y = ky - ring; y <= ky + ring; y++)
                    for (int z = kz - ring; z <= kz + ring; z++)
                    {
                        if (!_grid.TryGetValue((x, y, z), out var list)) continue;
                        foreach (int i in list)
                        {
                            float d = Vector3.DistanceSquared(p, _points[i]);
                            if (d < bestD) { bestD = d; best = i; }
                        }
                    }
            // Anything found within this ring is nearer than whatever lies beyond the next.
            if (bestD < (ring * Bucket) * (ring * Bucket)) break;
        }
        return best;
    }
}
