using System.Numerics;

namespace DanceEngine;

/// <summary>Up to four bones moving one vertex, with weights that add up to 1 (unused slots weigh 0).</summary>
public struct BoneWeight4
{
    public int Bone0, Bone1, Bone2, Bone3;
    public float Weight0, Weight1, Weight2, Weight3;
}

/// <summary>
/// A mesh in its bind pose with the bones that deform it: for each vertex up to four bone indices
/// and weights, and for each bone the inverse of its bind placement relative to the skeleton's root.
/// Shared by every renderer that shows it; each renderer skins its own copy of the vertices.
/// </summary>
public sealed class SkinnedMesh
{
    public SkinnedMesh(Mesh bind, BoneWeight4[] weights, string[] boneNames, Matrix4x4[] inverseBind)
    {
        if (weights.Length != bind.VertexCount) throw new ArgumentException($"{weights.Length} weights for {bind.VertexCount} vertices");
        if (boneNames.Length != inverseBind.Length) throw new ArgumentException($"{boneNames.Length} bones for {inverseBind.Length} bind matrices");
        Bind = bind;
        Weights = weights;
        BoneNames = boneNames;
        InverseBind = inverseBind;
        foreach (var w in weights)
            if ((uint)w.Bone0 >= boneNames.Length || (uint)w.Bone1 >= boneNames.Length || (uint)w.Bone2 >= boneNames.Length || (uint)w.Bone3 >= boneNames.Length)
                throw new ArgumentException("a bone index is outside the bone list");
    }

    /// <summary>Positions, normals, texture coordinates, colours and triangles in the bind pose.</summary>
    public Mesh Bind { get; }
    public BoneWeight4[] Weights { get; }
    public string[] BoneNames { get; }
    /// <summary>Inverse bind placement of each bone (root space to bone space).</summary>
    public Matrix4x4[] InverseBind { get; }

    // Per bone, a sphere around the bind-pose vertices it moves (radius < 0: it moves none); made on first use.
    private Vector4[]? _reach;

    /// <summary>
    /// How far at most any vertex moves between the poses <paramref name="from"/> and <paramref name="to"/>
    /// (skin matrices as given to <see cref="Deform"/>), in the root's space. A vertex goes to the
    /// weighted sum of its bones' placements, so it moves no farther than its farthest-moving bone
    /// moves it: the bone's change at the centre of its vertices' sphere plus the change of its axes
    /// (a bound on how much it turns or stretches them) times the sphere's radius.
    /// </summary>
    public float Travel(ReadOnlySpan<Matrix4x4> from, ReadOnlySpan<Matrix4x4> to)
        => WeightedTravel(from, to) + (Correction?.Travel(from, to) ?? 0f);

    private float WeightedTravel(ReadOnlySpan<Matrix4x4> from, ReadOnlySpan<Matrix4x4> to)
    {
        var reach = _reach ??= Reach();
        int count = Math.Min(reach.Length, Math.Min(from.Length, to.Length));
        float most = 0f;
        for (int b = 0; b < count; b++)
        {
            var s = reach[b];
            if (s.W < 0f || from[b] == to[b]) continue;
            var d = to[b] - from[b];
            var centre = new Vector3(s.X, s.Y, s.Z);
            float axes = MathF.Sqrt(d.M11 * d.M11 + d.M12 * d.M12 + d.M13 * d.M13 + d.M21 * d.M21 + d.M22 * d.M22 + d.M23 * d.M23
                + d.M31 * d.M31 + d.M32 * d.M32 + d.M33 * d.M33);
            most = MathF.Max(most, Vector3.Transform(centre, d).Length() + axes * s.W);
        }
        return most;
    }

    private Vector4[] Reach()
    {
        int bones = BoneNames.Length;
        var lo = new Vector3[bones];
        var hi = new Vector3[bones];
        Array.Fill(lo, new Vector3(float.MaxValue));
        Array.Fill(hi, new Vector3(float.MinValue));
        var v = Bind.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            ref readonly var w = ref Weights[i];
            Widen(w.Bone0, w.Weight0, v[i]); Widen(w.Bone1, w.Weight1, v[i]); Widen(w.Bone2, w.Weight2, v[i]); Widen(w.Bone3, w.Weight3, v[i]);
        }
        var reach = new Vector4[bones];
        for (int b = 0; b < bones; b++) reach[b] = lo[b].X > hi[b].X ? new Vector4(0, 0, 0, -1) : new Vector4((lo[b] + hi[b]) * 0.5f, 0f);
        for (int i = 0; i < v.Length; i++)
        {
            ref readonly var w = ref Weights[i];
            Grow(w.Bone0, w.Weight0, v[i]); Grow(w.Bone1, w.Weight1, v[i]); Grow(w.Bone2, w.Weight2, v[i]); Grow(w.Bone3, w.Weight3, v[i]);
        }
        return reach;

        void Widen(int b, float weight, Vector3 p)
        {
            if (weight == 0f) return;
            lo[b] = Vector3.Min(lo[b], p);
            hi[b] = Vector3.Max(hi[b], p);
        }

        void Grow(int b, float weight, Vector3 p)
        {
            if (weight == 0f) return;
            float r = Vector3.Distance(new Vector3(reach[b].X, reach[b].Y, reach[b].Z), p);
            if (r > reach[b].W) reach[b].W = r;
        }
    }

    /// <summary>
    /// Writes the vertices and normals deformed by <paramref name="skin"/> (per bone: inverse bind
    /// times current placement, both relative to the root) into the given arrays, and returns their bounds.
    /// </summary>
    public void Deform(ReadOnlySpan<Matrix4x4> skin, Vector3[] positions, Vector3[] normals, out Vector3 min, out Vector3 max)
    {
        var v = Bind.Vertices;
        var n = Bind.Normals;
        bool hasNormals = n.Length == v.Length;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < v.Length; i++)
        {
            ref readonly var w = ref Weights[i];
            var m = skin[w.Bone0] * w.Weight0;
            if (w.Weight1 > 0f) m += skin[w.Bone1] * w.Weight1;
            if (w.Weight2 > 0f) m += skin[w.Bone2] * w.Weight2;
            if (w.Weight3 > 0f) m += skin[w.Bone3] * w.Weight3;
            var p = Vector3.Transform(v[i], m);
            positions[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (hasNormals)
            {
                var d = Vector3.TransformNormal(n[i], m);
                float len = d.Length();
                normals[i] = len > 1e-12f ? d / len : n[i];
            }
        }
        if (v.Length == 0) min = max = Vector3.Zero;
        else Correction?.Correct(skin, positions, ref min, ref max);
    }

    /// <summary>Runs over the vertices once the weights have placed them (a skirt kept clear of the legs inside it); none by default.</summary>
    public ISkinCorrection? Correction { get; set; }
}

/// <summary>A change to a skinned mesh's deformed vertices that the weights alone cannot make. It allocates nothing.</summary>
public interface ISkinCorrection
{
    /// <summary>Moves vertices of <paramref name="positions"/> (deformed by <paramref name="skin"/>), widening the bounds to take them in.</summary>
    void Correct(ReadOnlySpan<Matrix4x4> skin, Vector3[] positions, ref Vector3 min, ref Vector3 max);

    /// <summary>How much farther than its weights take it the correction may move a vertex between two poses.</summary>
    float Travel(ReadOnlySpan<Matrix4x4> from, ReadOnlySpan<Matrix4x4> to);
}
