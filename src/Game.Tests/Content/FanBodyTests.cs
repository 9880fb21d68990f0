/*
 * Checks the meshes a fan is drawn with: the coarse hair against the full hair, and the body
 * triangles dropped under the shirt. The second check is geometric: from each dropped triangle it
 * casts rays outwards in fixed directions and requires each to meet the shirt. Both tests await
 * FanBody.Meshes before reading any mesh.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Content;

public class FanBodyTests
{
    [Fact]
    public async Task A_fans_hair_has_a_coarse_stand_in_within_its_bounds_with_far_fewer_triangles()
    {
        var hair = (await FanBody.Meshes).Hair;
        var coarse = hair.Coarse;

        Assert.NotNull(coarse);
        Assert.True(coarse!.IsValid(out var problem), problem);
        Assert.True(coarse.TriangleCount * 2 <= hair.TriangleCount, $"{coarse.TriangleCount} against {hair.TriangleCount}");
        // Culling goes by the full mesh's bounds: the stand-in may not reach past them by more than a millimetre.
        var slack = new Vector3(1e-3f);
        // Vector3 equality needs all three components equal, so the minimum equals the limit only
        // if the coarse box passes it on no axis; the maximum works likewise.
        Assert.True(Vector3.Min(coarse.BoundsMin, hair.BoundsMin - slack) == hair.BoundsMin - slack
            && Vector3.Max(coarse.BoundsMax, hair.BoundsMax + slack) == hair.BoundsMax + slack,
            $"{coarse.BoundsMin}..{coarse.BoundsMax} outside {hair.BoundsMin}..{hair.BoundsMax}");
        // Staying within the bounds would also suit a tiny mesh, so the coarse box must span over
        // 85% of the full one on each axis.
        var fill = coarse.BoundsSize / hair.BoundsSize;
        Assert.True(fill.X > 0.85f && fill.Y > 0.85f && fill.Z > 0.85f, $"the stand-in fills only {fill} of the box");
    }

    [Fact]
    public async Task The_skin_a_fan_leaves_out_lies_inside_its_shirt_seen_from_every_side()
    {
        await FanBody.Meshes;
        var body = DancerBody.Crowd.Body.Bind;
        var shirt = FanBody.Tee.Mesh.Bind;
        // Triangles are matched by their three indices in order, so a kept triangle listed from
        // another corner would count as left out.
        var shown = new HashSet<(int, int, int)>();
        var kept = FanBody.Shown(body, FanBody.Tee);
        for (int t = 0; t < kept.Count; t += 3) shown.Add((kept[t], kept[t + 1], kept[t + 2]));

        int left = 0, open = 0;
        var idx = body.Indices;
        var v = body.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            if (shown.Contains((idx[t], idx[t + 1], idx[t + 2]))) continue;
            left++;
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The ray starts at the triangle's centroid, lifted 1 mm along its normal to clear the
            // skin.
            var from = (a + b + c) / 3f + n * 1e-3f;
            // Any way out of the body from a point left out must pass through the shirt.
            foreach (var d in s_ways)
                if (Vector3.Dot(d, n) > 0.1f && !Hits(shirt, from, d)) open++;
        }

        // Over an eighth of the triangles must be left out, for example at least 1001 of 8000;
        // with none left out, the zero below would prove nothing.
        Assert.True(left * 8 > idx.Length / 3, $"only {left} of {idx.Length / 3} triangles left out under the shirt");
        Assert.Equal(0, open);
    }

    private static readonly Vector3[] s_ways = Ways();

    /// <summary>
    /// The 3 x 3 x 3 grid without its centre gives 26 unit directions: 6 along axes, 12 across
    /// edges and 8 through corners.
    /// </summary>
    private static Vector3[] Ways()
    {
        var ways = new List<Vector3>();
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0) ways.Add(Vector3.Normalize(new Vector3(x, y, z)));
        return ways.ToArray();
    }

    /// <summary>True when the ray from <paramref name="from"/> along <paramref name="d"/> meets a triangle of <paramref name="mesh"/>.</summary>
    private static bool Hits(Mesh mesh, Vector3 from, Vector3 d)
    {
        // Solves from + s * d = a + u * e1 + w * e2 for each triangle (the Möller-Trumbore test).
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var e1 = v[idx[t + 1]] - a;
            var e2 = v[idx[t + 2]] - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            // Near zero the ray runs parallel to the triangle or the triangle has no area, and the
            // divisions below would be meaningless. Either sign passes, so both faces count.
            if (MathF.Abs(det) < 1e-12f) continue;
            var s = from - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(d, q) / det;
            if (w < 0f || u + w > 1f) continue;
            // The quotient is the distance along d; a negative one lies behind the start and is no
            // way out.
            if (Vector3.Dot(e2, q) / det > 0f) return true;
        }
        return false;
    }
}
