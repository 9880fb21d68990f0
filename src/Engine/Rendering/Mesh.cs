using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Triangle mesh data in the object's local space: positions, normals, texture coordinates
/// (0,0 bottom-left of the texture), optional vertex colours and triangle indices.
/// Front faces wind clockwise when seen from the side they face (the engine's left-handed
/// convention); the drawing backend converts. A mesh is shared by every renderer that shows it;
/// after changing its arrays call <see cref="MarkChanged"/> so the backend uploads it again.
/// Primitive builders live in <c>Mesh.Primitives</c>.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;
    private int[] _indices = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows on every change; the backend re-uploads a mesh whose version it has not seen.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? []; MarkChanged(); } }
    public Vector2[] Uvs { get => _uvs; set { _uvs = value ?? []; MarkChanged(); } }
    /// <summary>Per-vertex colours multiplied with the material colour; null for none.</summary>
    public Color[]? Colors { get => _colors; set { _colors = value; MarkChanged(); } }
    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get => _indices; set { _indices = value ?? []; MarkChanged(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>
    /// A stand-in of the same shape with fewer triangles, drawn instead of this mesh where it covers
    /// only a few pixels (or shadow-map texels); null draws this mesh at every size. It must lie
    /// within this mesh's bounds.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>
    /// A stand-in of the same shape, cheaper to draw, drawn instead of this mesh into shadow maps
    /// (where its coarser surface stays within a texel or two); null casts this mesh itself.
    /// </summary>
    public Mesh? ShadowCaster { get; set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>
    /// The vertices are rewritten often (a skinned mesh): the backend keeps its copy in memory it
    /// can overwrite and, after <see cref="MarkVerticesMoved"/>, sends only positions and normals again.
    /// </summary>
    public bool Dynamic { get; set; }

    /// <summary>Grows whenever positions or normals move without any other change.</summary>
    public int VertexVersion { get; private set; }

    /// <summary>
    /// The sum, over every in-place move that came with a bound, of how far at most any vertex went
    /// in it (mesh units): while <see cref="VertexJumps"/> stays the same, the difference between two
    /// readings bounds how far a vertex moved in between.
    /// </summary>
    public double VertexTravel { get; private set; }

    /// <summary>Grows with every in-place move that came without a bound on its size.</summary>
    public int VertexJumps { get; private set; }

    /// <summary>
    /// Positions and normals were rewritten in place (same count, same triangles); <paramref name="min"/>..<paramref name="max"/>
    /// are the new bounds and <paramref name="travel"/> how far at most a vertex moved (unknown: infinite).
    /// </summary>
    public void MarkVerticesMoved(Vector3 min, Vector3 max, float travel = float.PositiveInfinity)
    {
        VertexVersion++;
        if (float.IsFinite(travel) && travel >= 0) VertexTravel += travel;
        else VertexJumps++;
        BoundsMin = min;
        BoundsMax = max;
    }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        BoundsMin = min; BoundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if (!InRange(a) || !InRange(b) || !InRange(c)) continue;
            var face = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        MarkChanged();
    }

    /// <summary>The (unnormalised) normal of the side a triangle's front faces.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>
    /// True when the arrays fit together: normals, uvs and colours empty or one per vertex, whole
    /// triangles, every index in range. The backend draws only valid meshes.
    /// </summary>
    public bool IsValid(out string problem)
    {
        problem = "";
        int n = _vertices.Length;
        if (n == 0) { problem = "no vertices"; return false; }
        if (_normals.Length != 0 && _normals.Length != n) { problem = $"{_normals.Length} normals for {n} vertices"; return false; }
        if (_uvs.Length != 0 && _uvs.Length != n) { problem = $"{_uvs.Length} uvs for {n} vertices"; return false; }
        if (_colors != null && _colors.Length != 0 && _colors.Length != n) { problem = $"{_colors.Length} colours for {n} vertices"; return false; }
        if (_indices.Length == 0 || _indices.Length % 3 != 0) { problem = $"{_indices.Length} indices is not whole triangles"; return false; }
        foreach (var i in _indices)
            if (!InRange(i)) { problem = $"index {i} outside 0..{n - 1}"; return false; }
        return true;
    }

    private bool InRange(int i) => (uint)i < (uint)_vertices.Length;

    /// <summary>A custom mesh; normals are computed when none are given.</summary>
    public static Mesh Create(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null,
        Color[]? colors = null, string name = "Mesh")
    {
        var m = new Mesh(name) { _vertices = vertices, _indices = indices, _uvs = uvs ?? [], _colors = colors };
        if (normals == null || normals.Length == 0) m.RecalculateNormals();
        else m._normals = normals;
        m.MarkChanged();
        return m;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
