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
        min -= new Vector3(0.1f, 0, 0.1f);
        max += new Vector3(0.1f, 0, 0.1f);
        if (cloth.Skirt is Cloth.Bell wide)
        {
            // A full skirt reaches further out than the body: the grid takes in its whole hem (the hips stand at x = z = 0).
            float reach = wide.BottomRadius + 4f * cloth.CellSize;
            min = Vector3.Min(min, new Vector3(-reach, min.Y, -reach));
            max = Vector3.Max(max, new Vector3(reach, max.Y, reach));
        }
        var net = SurfaceNets.Mesh(cloth.Distance, min, max, cloth.CellSize, relax: 2);
        SharpenEdges(cloth, net.Positions, net.Normals);
        var body = DancerBody.Full;
        var nearest = NearestVertices.Of(body.Body.Bind.Vertices);
        var weights = new BoneWeight4[net.Positions.Length];
        var colors = new Color[net.Positions.Length];
        int hips = BindPose.Index(RigBones.Hips);
        var bell = cloth.Skirt;
        var hanging = Hanging(cloth, net.Positions);
        Parallel.For(0, net.Positions.Length, SurfaceNets.Workers, i =>
        {
            var p = net.Positions[i];
            var w = body.Body.Weights[nearest.Find(p)];
            // A bell, or a piece hanging from the garment (tails), from where it starts (hips space).
            float? top = bell is Cloth.Bell b ? b.Top : hanging != null && hanging[i] && cloth.HangsFrom is float from ? from : null;
            if (top is float start)
            {
                float y = Vector3.Transform(p, BindPose.RootToBone[hips]).Y;
                // By the height below the waist, the same for every skirt: a skirt worn under a dress
                // bends as the dress does, so neither comes through the other (nor tails through a skirt over them).
                float lean = Math.Clamp((start - y) / LeanDepth, 0f, 1f) * 0.6f;
                if (y < start && MathF.Abs(p.X) < Middle)
                {
                    // Near the middle the bell follows both legs, half and half on the middle line, so
                    // that it does not split there when the legs part.
                    // The body is the same on both sides: the point's mirror image hangs on the twins of its bones.
                    var other = Mirrored(w);
                    float own = 0.5f + 0.5f * Smooth(Math.Clamp(MathF.Abs(p.X) / Middle, 0f, 1f));
                    w = Mix(w, other, own, hips, lean);
                }
                else if (lean > 0f) w = Blend(w, hips, lean);
            }
            weights[i] = w;
            colors[i] = cloth.ColorAt(p);
        });
        var mesh = DanceEngine.Mesh.Create(net.Positions, net.Indices, net.Normals, colors: colors, name: cloth.Name);
        var skinned = new SkinnedMesh(mesh, weights, BindPose.Bones, BindPose.RootToBone);
        if (bell is Cloth.Bell side) skinned.Correction = new SkirtClearance(BellSide(cloth, side, net.Positions), side.Clearance);
        else if (hanging != null) skinned.Correction = new SkirtClearance(Indices(hanging), Cloth.HangingClearance);
        return skinned;
    }

    /// <summary>The vertices of the bell's side below its top (not its hem's underside, which the legs pass through).</summary>
    private static int[] BellSide(Cloth cloth, Cloth.Bell bell, Vector3[] positions)
    {
        var list = new List<int>();
        var toHips = BindPose.RootToBone[BindPose.Index(RigBones.Hips)];
        for (int i = 0; i < positions.Length; i++)
            if (Vector3.Transform(positions[i], toHips).Y < bell.Top && MathF.Abs(cloth.BellParts(positions[i]).Side) < cloth.CellSize) list.Add(i);
        return list.ToArray();
    }

    /// <summary>Which vertices lie on the garment's hanging pieces (null when it has none).</summary>
    private static bool[]? Hanging(Cloth cloth, Vector3[] positions)
    {
        if (cloth.HangsFrom == null) return null;
        var on = new bool[positions.Length];
        Parallel.For(0, positions.Length, SurfaceNets.Workers, i => on[i] = cloth.OnHanging(positions[i]));
        return on;
    }

    private static int[] Indices(bool[] flags)
    {
        var list = new List<int>();
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) list.Add(i);
        return list.ToArray();
    }

    /// <summary>Half the width of the middle band over which a bell's weights pass from one leg to the other (metres).</summary>
    private const float Middle = 0.08f;

    /// <summary>How far below its top a skirt's bell has come to lean most on the hips (metres).</summary>
    private const float LeanDepth = 0.3f;

    /// <summary>
    /// Puts back onto a garment's edges the vertices that the grid rounded off there: where the
    /// layer's outer surface meets the end of its regions (a hem, a cuff, a neckline) and where the
    /// bell's side meets its hem. Cells round such an edge by a different amount each, which reads
    /// as a ragged hem; on the edge itself the hem runs level.
    /// </summary>
    private static void SharpenEdges(Cloth cloth, Vector3[] p, Vector3[] n)
    {
        float cell = cloth.CellSize;
        Func<Vector3, (float, float)> layer = cloth.Layer, bell = cloth.BellParts;
        Parallel.For(0, p.Length, SurfaceNets.Workers, i =>
        {
            if (!OntoEdge(layer, p[i], cell, out var onEdge) && !OntoEdge(bell, p[i], cell, out onEdge)) return;
            // Only where the edge is the garment's own surface (not inside a pocket or the bell).
            if (MathF.Abs(cloth.Distance(onEdge)) > cell * 0.3f) return;
            p[i] = onEdge;
            n[i] = SurfaceNets.Gradient(cloth.Distance, onEdge, cell * 0.25f);
        });
    }

    /// <summary>
    /// The point nearest <paramref name="x"/> where both fields of <paramref name="pair"/> are zero,
    /// when <paramref name="x"/> lies within about half a cell of it (Newton steps on both at once).
    /// </summary>
    internal static bool OntoEdge(Func<Vector3, (float A, float B)> pair, Vector3 x, float cell, out Vector3 onEdge)
    {
        onEdge = x;
        var (a, b) = pair(x);
        float reach = cell * 0.9f;
        if (MathF.Abs(a) > reach || MathF.Abs(b) > reach) return false;
        float h = cell * 0.1f;
        var q = x;
        for (int k = 0; k < 4; k++)
        {
            (a, b) = pair(q);
            if (MathF.Abs(a) < cell * 0.01f && MathF.Abs(b) < cell * 0.01f) break;
            Vector3 ga = Vector3.Zero, gb = Vector3.Zero;
            for (int axis = 0; axis < 3; axis++)
            {
                var step = axis == 0 ? new Vector3(h, 0, 0) : axis == 1 ? new Vector3(0, h, 0) : new Vector3(0, 0, h);
                var (a1, b1) = pair(q + step);
                var (a0, b0) = pair(q - step);
                float da = (a1 - a0) / (2f * h), db = (b1 - b0) / (2f * h);
                if (axis == 0) { ga.X = da; gb.X = db; } else if (axis == 1) { ga.Y = da; gb.Y = db; } else { ga.Z = da; gb.Z = db; }
            }
            // The smallest step that zeroes both to first order: a combination of the two gradients.
            float aa = Vector3.Dot(ga, ga), ab = Vector3.Dot(ga, gb), bb = Vector3.Dot(gb, gb);
            float det = aa * bb - ab * ab;
            if (det < 1e-6f * aa * bb || aa < 1e-8f || bb < 1e-8f) return false;
            float u = (a * bb - b * ab) / det, v = (b * aa - a * ab) / det;
            q -= ga * u + gb * v;
        }
        (a, b) = pair(q);
        if (MathF.Abs(a) > cell * 0.05f || MathF.Abs(b) > cell * 0.05f || Vector3.Distance(q, x) > cell * 1.1f) return false;
        onEdge = q;
        return true;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>Each bone's mirror twin (itself on the middle line).</summary>
    private static readonly int[] s_twins = BindPose.Bones.Select(b => BindPose.Index(RigBones.Mirror(b))).ToArray();

    private static BoneWeight4 Mirrored(BoneWeight4 w)
    {
        w.Bone0 = s_twins[w.Bone0]; w.Bone1 = s_twins[w.Bone1]; w.Bone2 = s_twins[w.Bone2]; w.Bone3 = s_twins[w.Bone3];
        return w;
    }

    /// <summary><paramref name="a"/> and <paramref name="b"/> in shares <paramref name="shareA"/> and 1 − <paramref name="shareA"/>, with a share <paramref name="share"/> of the whole moved onto <paramref name="bone"/>.</summary>
    private static BoneWeight4 Mix(BoneWeight4 a, BoneWeight4 b, float shareA, int bone, float share)
    {
        Span<float> dense = stackalloc float[BodyShape.BoneCount];
        float ka = (1 - share) * shareA, kb = (1 - share) * (1 - shareA);
        dense[a.Bone0] += a.Weight0 * ka; dense[a.Bone1] += a.Weight1 * ka; dense[a.Bone2] += a.Weight2 * ka; dense[a.Bone3] += a.Weight3 * ka;
        dense[b.Bone0] += b.Weight0 * kb; dense[b.Bone1] += b.Weight1 * kb; dense[b.Bone2] += b.Weight2 * kb; dense[b.Bone3] += b.Weight3 * kb;
        dense[bone] += share;
        return SkinWeights.Strongest(dense);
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
            // Only the shell of buckets this ring adds (the first ring takes the bucket itself too).
            for (int x = kx - ring; x <= kx + ring; x++)
                for (int y = ky - ring; y <= ky + ring; y++)
                {
                    bool side = ring == 1 || x == kx - ring || x == kx + ring || y == ky - ring || y == ky + ring;
                    for (int z = kz - ring; z <= kz + ring; z += side ? 1 : 2 * ring)
                    {
                        if (!_grid.TryGetValue((x, y, z), out var list)) continue;
                        foreach (int i in list)
                        {
                            float d = Vector3.DistanceSquared(p, _points[i]);
                            if (d < bestD) { bestD = d; best = i; }
                        }
                    }
                }
            // Anything found within this ring is nearer than whatever lies beyond the next.
            if (bestD < (ring * Bucket) * (ring * Bucket)) break;
        }
        return best;
    }
}
