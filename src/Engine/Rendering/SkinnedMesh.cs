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
    }
}
