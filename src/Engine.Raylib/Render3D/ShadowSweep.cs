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
        Span<Vector3> points = stackalloc Vector3[16];
        for (int i = 0; i < casters.Length && i < moves.Length; i++)
        {
            if (!(moves[i] > 0f)) continue;
            ref readonly var c = ref casters[i];
            // Raylib's model matrices are the transposes of row-vector placements.
            var place = Matrix4x4.Transpose(c.Model);
            // The world box around the placed mesh box, grown.
            PlacedBox(c.Mesh.BoundsMin, c.Mesh.BoundsMax, place, out var wlo, out var whi);
            var grow = new Vector3(moves[i] + slack);
            wlo -= grow;
            whi += grow;
            if (!Overlaps(wlo, whi, lightDir, receiversLo, receiversHi)) continue;
            for (int k = 0; k < 8; k++)
            {
                var p = CornerOf(wlo, whi, k);
                points[k] = p;
                points[8 + k] = p + lightDir * Exit(p, lightDir, receiversLo, receiversHi);
            }
            if (!view.ScreenBox(points, width, height, out var box)) return false;
            part = part.Union(box);
        }
        return true;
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

    /// <summary>How far along <paramref name="dir"/> from <paramref name="p"/> the ray leaves the box (0 when it never is inside ahead).</summary>
    internal static float Exit(Vector3 p, Vector3 dir, Vector3 lo, Vector3 hi)
    {
        float t = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float d = dir[a];
            if (MathF.Abs(d) < 1e-6f) continue;
            t = MathF.Min(t, ((d > 0f ? hi[a] : lo[a]) - p[a]) / d);
        }
        return t == float.MaxValue ? 0f : MathF.Max(t, 0f);
    }

    /// <summary>
    /// False only when the box swept along the light misses the receivers' box for sure: the swept
    /// box lies beside it across the light (a test on the axes' ranges, so it may say true).
    /// </summary>
    private static bool Overlaps(Vector3 lo, Vector3 hi, Vector3 dir, Vector3 rlo, Vector3 rhi)
    {
        for (int a = 0; a < 3; a++)
        {
            float d = dir[a];
            // Along an axis the sweep only reaches further in the light's direction.
            if (d >= 0f && lo[a] > rhi[a]) return false;
            if (d <= 0f && hi[a] < rlo[a]) return false;
        }
        return true;
    }
}
