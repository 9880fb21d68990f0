using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Keeps a skirt's bell clear of the legs inside it in every pose. The weights carry the bell with
/// the hips more than with the legs (so that a wide hem does not swing after one leg), which lets a
/// raised knee or a deep bend come through the cloth; after the weights, each vertex of the bell's
/// side is moved out along its own direction from the hips' axis until it lies beyond every leg
/// that direction meets, by a clearance. The cloth then tents over a knee instead of tearing
/// round it, and a dress's bell (a larger clearance) tents over a skirt's.
/// </summary>
internal sealed class SkirtClearance : ISkinCorrection
{
    /// <summary>A tapered capsule of the legs: a bone, its two ends in bind root space and their radii.</summary>
    private readonly record struct Limb(int Bone, Vector3 A, Vector3 B, float Ra, float Rb);

    private static readonly Limb[] s_legs = Legs();

    private readonly int[] _vertices;
    private readonly float _clearance;
    private readonly int _hips = BindPose.Index(RigBones.Hips);
    private readonly Vector3 _hipsOrigin, _hipsUp;

    /// <summary>How far beyond the clearance a leg still lifts the cloth a little (a soft edge to the tent).</summary>
    private const float Soft = 0.03f;

    public SkirtClearance(int[] vertices, float clearance)
    {
        _vertices = vertices;
        _clearance = clearance;
        _hipsOrigin = BindPose.ToRoot(_hips, Vector3.Zero);
        _hipsUp = Vector3.Normalize(BindPose.ToRoot(_hips, Vector3.UnitY) - _hipsOrigin);
    }

    public int VertexCount => _vertices.Length;

    private static Limb[] Legs()
    {
        var legs = new List<Limb>();
        foreach (var (thigh, shin, foot) in new[] { (RigBones.UpperLegL, RigBones.LowerLegL, RigBones.FootL), (RigBones.UpperLegR, RigBones.LowerLegR, RigBones.FootR) })
        {
            int t = BindPose.Index(thigh), s = BindPose.Index(shin), f = BindPose.Index(foot);
            var hip = BindPose.ToRoot(t, Vector3.Zero);
            var knee = BindPose.ToRoot(s, Vector3.Zero);
            var ankle = BindPose.ToRoot(f, Vector3.Zero);
            // Rounder than the body's own leg solids: the smooth joins widen them, and trousers or boots may be worn over them.
            legs.Add(new Limb(t, hip, knee, 0.085f, 0.07f));
            legs.Add(new Limb(s, knee, ankle, 0.068f, 0.045f));
        }
        return legs.ToArray();
    }

    public void Correct(ReadOnlySpan<Matrix4x4> skin, Vector3[] positions, ref Vector3 min, ref Vector3 max)
    {
        int legs = s_legs.Length;
        Span<Vector3> a = stackalloc Vector3[legs];
        Span<Vector3> b = stackalloc Vector3[legs];
        var hips = skin[_hips];
        var origin = Vector3.Transform(_hipsOrigin, hips);
        var up = Vector3.Normalize(Vector3.TransformNormal(_hipsUp, hips));
        // Two directions across the hips' axis, to look at the legs from above it.
        var across = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var across2 = Vector3.Cross(up, across);
        // Per leg, what a vertex must be near to meet it at all: its heights along the axis, how far it
        // reaches from the axis, and its two ends seen from above (each widened by its reach and the soft edge).
        Span<float> low = stackalloc float[legs], high = stackalloc float[legs], far = stackalloc float[legs];
        Span<Vector2> a2 = stackalloc Vector2[legs], b2 = stackalloc Vector2[legs];
        Span<float> wide = stackalloc float[legs];
        for (int k = 0; k < legs; k++)
        {
            var m = skin[s_legs[k].Bone];
            a[k] = Vector3.Transform(s_legs[k].A, m);
            b[k] = Vector3.Transform(s_legs[k].B, m);
            wide[k] = MathF.Max(s_legs[k].Ra, s_legs[k].Rb) + _clearance + Soft;
            var ra = a[k] - origin;
            var rb = b[k] - origin;
            float ha = Vector3.Dot(ra, up), hb = Vector3.Dot(rb, up);
            low[k] = MathF.Min(ha, hb) - wide[k];
            high[k] = MathF.Max(ha, hb) + wide[k];
            a2[k] = new Vector2(Vector3.Dot(ra, across), Vector3.Dot(ra, across2));
            b2[k] = new Vector2(Vector3.Dot(rb, across), Vector3.Dot(rb, across2));
            float reach = MathF.Max(a2[k].Length(), b2[k].Length()) + wide[k];
            far[k] = reach * reach;
        }
        foreach (int i in _vertices)
        {
            var p = positions[i];
            var rel = p - origin;
            float h = Vector3.Dot(rel, up);
            var flat = new Vector2(Vector3.Dot(rel, across), Vector3.Dot(rel, across2));
            float r2 = flat.LengthSquared();
            float r = MathF.Sqrt(r2);
            int near = 0;
            for (int k = 0; k < legs; k++)
            {
                if (h < low[k] || h > high[k] || r2 > far[k]) continue;
                // Seen from above, a leg that reaches no farther out along the vertex's direction than the
                // vertex, or has both ends well to one side of that direction, cannot lift it.
                float outA = Vector2.Dot(flat, a2[k]), outB = Vector2.Dot(flat, b2[k]);
                if (MathF.Max(outA, outB) + wide[k] * r <= r2) continue;
                float ca = flat.X * a2[k].Y - flat.Y * a2[k].X, cb = flat.X * b2[k].Y - flat.Y * b2[k].X;
                float side = wide[k] * r;
                if ((ca > side && cb > side) || (ca < -side && cb < -side)) continue;
                near |= 1 << k;
            }
            if (near == 0) continue;
            if (r < 1e-4f) continue;
            var dir = (rel - up * h) / r;
            var axis = origin + up * h;
            float reach = r;
            for (int k = 0; k < legs; k++)
                if ((near & (1 << k)) != 0) reach = MathF.Max(reach, Beyond(axis, dir, r, a[k], b[k], s_legs[k].Ra, s_legs[k].Rb));
            if (reach <= r) continue;
            p = axis + dir * reach;
            positions[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>
    /// How far out along the ray from <paramref name="axis"/> in <paramref name="dir"/> the cloth at
    /// distance <paramref name="r"/> must go to lie beyond the leg from <paramref name="a"/> to
    /// <paramref name="b"/> by the clearance (<paramref name="r"/> when the ray misses it).
    /// </summary>
    private float Beyond(Vector3 axis, Vector3 dir, float r, Vector3 a, Vector3 b, float ra, float rb)
    {
        // Nearest points of the ray's line and the leg's axis.
        var seg = b - a;
        float len2 = seg.LengthSquared();
        var w = axis - a;
        float dd = Vector3.Dot(dir, seg), ws = Vector3.Dot(w, seg), wd = Vector3.Dot(w, dir);
        float denom = len2 - dd * dd;
        float s = denom > 1e-8f ? Math.Clamp((ws - dd * wd) / denom, 0f, 1f) : 0f;
        var onLeg = a + seg * s;
        float t = Vector3.Dot(onLeg - axis, dir);
        if (t <= 0f) return r;
        float d = Vector3.Distance(axis + dir * t, onLeg);
        float need = ra + (rb - ra) * s + _clearance;
        if (d >= need + Soft) return r;
        float far = t + MathF.Sqrt(MathF.Max(need * need - d * d, 0f));
        if (far <= r) return r;
        float share = d <= need ? 1f : 1f - Smooth((d - need) / Soft);
        return r + (far - r) * share;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>The legs' ends move no farther than their bones move them; cloth pushed beyond them moves with them.</summary>
    public float Travel(ReadOnlySpan<Matrix4x4> from, ReadOnlySpan<Matrix4x4> to)
    {
        float most = 0f;
        foreach (var leg in s_legs)
        {
            most = MathF.Max(most, Vector3.Distance(Vector3.Transform(leg.A, from[leg.Bone]), Vector3.Transform(leg.A, to[leg.Bone])));
            most = MathF.Max(most, Vector3.Distance(Vector3.Transform(leg.B, from[leg.Bone]), Vector3.Transform(leg.B, to[leg.Bone])));
        }
        return most;
    }
}
