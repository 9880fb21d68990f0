using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// Where on the screen a directional light's shadow of a few moved casters can fall: each caster's
/// box, grown by how far it may have moved and by the map's filter, swept along the light until it
/// leaves the box that holds every receiver. A receiver point is shaded by a caster point only
/// along the light from it, so the shadows of the moved casters, as they were and as they are, lie
/// within the picture of those swept boxes (all raylib space).
/// </summary>
internal static class ShadowSweep
{
    /// <summary>
    /// The pixels of a <paramref name="width"/>×<paramref name="height"/> picture of
    /// <paramref name="view"/> where the shadows of the casters with a move above 0 may have changed
    /// (empty when none moved or none can reach what the view shows); false when it cannot be told
    /// (a swept box reaches the eye's plane).
    /// </summary>
    /// <param name="receiversLo">Low corner of the box holding every surface that may be shaded.</param>
    /// <param name="slack">World units added around each caster: the map's filter and offset.</param>
    public static bool ScreenPart(in ViewVolume view, ReadOnlySpan<ShadowRefresh.Caster> casters, ReadOnlySpan<float> moves, Vector3 lightDir,
        Vector3 receiversLo, Vector3 receiversHi, float slack, int width, int height, out PixelRect part)
    {
        part = default;
        for (int i = 0; i < casters.Length && i < moves.Length; i++)
        {
            if (!(moves[i] > 0f)) continue;
            ref readonly var c = ref casters[i];
            // The world box around the placed mesh box, grown.
            CasterBox(c.Mesh, c.Model, out var wlo, out var whi);
            var grow = new Vector3(moves[i] + slack);
            if (!AddShade(view, wlo - grow, whi + grow, lightDir, receiversLo, receiversHi, width, height, ref part)) return false;
        }
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="part"/> the pixels where a caster within the box [<paramref name="lo"/>,
    /// <paramref name="hi"/>] can shade what lies in the receivers' box: the caster's box swept along
    /// the light over the stretch where its points can be inside the receivers' box, seen from the
    /// view, and within the picture of the receivers' box's part that the sweep meets. False when it
    /// cannot be told (both reach the eye's plane).
    /// </summary>
    internal static bool AddShade(in ViewVolume view, Vector3 lo, Vector3 hi, Vector3 dir, Vector3 rlo, Vector3 rhi, int width, int height, ref PixelRect part)
    {
        if (!Reach(lo, hi, dir, rlo, rhi, out float from, out float to, out var slo, out var shi)) return true;
        Span<Vector3> points = stackalloc Vector3[16];
        for (int k = 0; k < 8; k++)
        {
            var p = CornerOf(lo, hi, k);
            points[k] = p + dir * from;
            points[8 + k] = p + dir * to;
        }
        bool swept = view.ScreenBox(points, width, height, out var a);
        for (int k = 0; k < 8; k++) points[k] = CornerOf(slo, shi, k);
        bool met = view.ScreenBox(points[..8], width, height, out var b);
        if (!swept && !met) return false;
        part = part.Union(swept && met ? a.Within(b) : swept ? a : b);
        return true;
    }

    /// <summary>
    /// The stretch [<paramref name="from"/>, <paramref name="to"/>] of travel along the light
    /// (<paramref name="dir"/>) over which a point of the box [<paramref name="lo"/>,
    /// <paramref name="hi"/>] can be in the receivers' box [<paramref name="rlo"/>,
    /// <paramref name="rhi"/>], and the part of the receivers' box that the box swept over it
    /// meets; false when the sweep misses the receivers' box. A point is inside while it is past
    /// every near face and short of every far face, so per axis the corner nearest to that axis's
    /// near face bounds the stretch's start and the corner farthest from its far face bounds its end
    /// (the corners' own stretches are not enough: points between them can travel further).
    /// </summary>
    internal static bool Reach(Vector3 lo, Vector3 hi, Vector3 dir, Vector3 rlo, Vector3 rhi, out float from, out float to, out Vector3 metLo, out Vector3 metHi)
    {
        from = 0f;
        to = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float d = dir[a];
            if (MathF.Abs(d) < 1e-6f) continue;
            if (d > 0f)
            {
                from = MathF.Max(from, (rlo[a] - hi[a]) / d);
                to = MathF.Min(to, (rhi[a] - lo[a]) / d);
            }
            else
            {
                from = MathF.Max(from, (lo[a] - rhi[a]) / -d);
                to = MathF.Min(to, (hi[a] - rlo[a]) / -d);
            }
        }
        if (to == float.MaxValue) to = 0f;
        Vector3 start = dir * from, end = dir * to;
        metLo = Vector3.Max(Vector3.Min(lo + start, lo + end), rlo);
        metHi = Vector3.Min(Vector3.Max(hi + start, hi + end), rhi);
        return to >= from && metLo.X <= metHi.X && metLo.Y <= metHi.Y && metLo.Z <= metHi.Z;
    }

    /// <summary>The world box (raylib space) around <paramref name="mesh"/>'s box placed by a raylib model matrix.</summary>
    internal static void CasterBox(Mesh mesh, in Matrix4x4 model, out Vector3 lo, out Vector3 hi)
    {
        // The model matrix places the mesh as uploaded, in raylib space, where its z turns over;
        // raylib's model matrices are the transposes of row-vector placements.
        Vector3 a = RaylibSpace.Point(mesh.BoundsMin), b = RaylibSpace.Point(mesh.BoundsMax);
        PlacedBox(Vector3.Min(a, b), Vector3.Max(a, b), Matrix4x4.Transpose(model), out lo, out hi);
    }

    /// <summary>The world box (raylib space) around <paramref name="mesh"/>'s box placed by the engine's <paramref name="place"/>.</summary>
    internal static void SurfaceBox(Mesh mesh, in Matrix4x4 place, out Vector3 lo, out Vector3 hi)
    {
        PlacedBox(mesh.BoundsMin, mesh.BoundsMax, place, out var ml, out var mh);
        // Into raylib space: only z turns over, so the box's z ends swap.
        Vector3 a = RaylibSpace.Point(ml), b = RaylibSpace.Point(mh);
        lo = Vector3.Min(a, b);
        hi = Vector3.Max(a, b);
    }

    /// <summary>The axis-aligned box around a mesh's box placed by <paramref name="place"/>.</summary>
    internal static void PlacedBox(Vector3 lo, Vector3 hi, in Matrix4x4 place, out Vector3 placedLo, out Vector3 placedHi)
    {
        placedLo = new Vector3(float.MaxValue);
        placedHi = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(CornerOf(lo, hi, k), place);
            placedLo = Vector3.Min(placedLo, p);
            placedHi = Vector3.Max(placedHi, p);
        }
    }

    /// <summary>Corner <paramref name="k"/> (0–7) of a box: bit 0 picks x, bit 1 y, bit 2 z.</summary>
    private static Vector3 CornerOf(Vector3 lo, Vector3 hi, int k) =>
        new((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
}
