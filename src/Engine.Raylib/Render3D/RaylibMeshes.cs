using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// GPU copies of engine meshes, uploaded once and again when the mesh's version changes, converted
/// to raylib space on the way (see <see cref="RaylibSpace"/>). Meshes over 65535 vertices are
/// uploaded without an index list. An invalid mesh is reported once and not drawn.
/// </summary>
public static unsafe class RaylibMeshes
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public bool Valid;
        public int Version = -1;
        public int VertexVersion = -1;
    }

    private static readonly GpuCache<Mesh, Entry> s_cache = new(Free);

    /// <summary>The uploaded mesh; false when the mesh cannot be drawn.</summary>
    public static bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        var e = s_cache.GetOrAdd(mesh, out _);
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Version = mesh.Version;
            e.VertexVersion = mesh.VertexVersion;
            if (mesh.IsValid(out var problem)) { e.Gpu = Upload(mesh); e.Valid = true; }
            else Log.Error($"mesh '{mesh.Name}' is not drawn: {problem}");
        }
        else if (e.VertexVersion != mesh.VertexVersion && e.Valid)
        {
            e.VertexVersion = mesh.VertexVersion;
            Move(mesh, ref e.Gpu);
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    public static void Sweep() => s_cache.Sweep();

    /// <summary>Visits each uploaded mesh with the number of vertices its GPU copy holds.</summary>
    public static void ForEachUploaded(Action<Mesh, int> visit) => s_cache.ForEachLive((m, e) =>
    {
        if (e.Valid) visit(m, e.Gpu.VertexCount);
    });

    /// <summary>Frees the uploaded copy of <paramref name="mesh"/> now (it is uploaded again if drawn again).</summary>
    public static void Release(Mesh mesh) => s_cache.Remove(mesh);

    public static void ReleaseAll() => s_cache.ReleaseAll();

    private static void Free(Entry e)
    {
        if (e.Valid) RL.UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Valid = false;
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var col = mesh.Colors; var idx = mesh.Indices;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : idx.Length;
        int tris = idx.Length / 3;
        var m = new Raylib_cs.Mesh(count, tris);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        bool hasColors = col != null && col.Length == v.Length;
        if (hasColors) m.AllocColors();
        if (indexed) m.AllocIndices();
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        var pt = m.TexCoordsAs<Vector2>();
        var pc = hasColors ? m.ColorsAs<Raylib_cs.Color>() : default;
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : Corner(idx, i);
            pv[i] = RaylibSpace.Point(v[s]);
            pn[i] = n.Length == v.Length ? RaylibSpace.Point(n[s]) : Vector3.UnitY;
            pt[i] = uv.Length == v.Length ? uv[s] : Vector2.Zero;
            if (hasColors) pc[i] = RaylibSpace.Color(col![s]);
        }
        if (indexed)
        {
            var pi = m.IndicesAs<ushort>();
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                // The mirror turns winding around: swap the last two corners.
                pi[t] = (ushort)idx[t];
                pi[t + 1] = (ushort)idx[t + 2];
                pi[t + 2] = (ushort)idx[t + 1];
            }
        }
        RL.UploadMesh(ref m, mesh.Dynamic);
        return m;
    }

    /// <summary>
    /// Sends moved positions and normals to the mesh's buffers; a copy without an index list (over
    /// 65535 vertices) is written corner by corner in the order it was uploaded.
    /// </summary>
    private static void Move(Mesh mesh, ref Raylib_cs.Mesh m)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var idx = mesh.Indices;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : idx.Length;
        if (m.VertexCount != count || n.Length != v.Length)
        {
            RL.UnloadMesh(m);
            m = Upload(mesh);
            return;
        }
        var pv = m.VerticesAs<Vector3>();
        var pn = m.NormalsAs<Vector3>();
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : Corner(idx, i);
            pv[i] = RaylibSpace.Point(v[s]);
            pn[i] = RaylibSpace.Point(n[s]);
        }
        int bytes = count * sizeof(Vector3);
        // Buffer 0 holds positions, buffer 2 normals (raylib's fixed vertex attribute slots).
        RL.UpdateMeshBuffer(m, 0, m.Vertices, bytes, 0);
        RL.UpdateMeshBuffer(m, 2, m.Normals, bytes, 0);
    }

    /// <summary>The vertex at corner <paramref name="i"/> of a copy without an index list: the mirror turns winding around, so the last two corners swap.</summary>
    private static int Corner(int[] idx, int i) => idx[i - i % 3 + (i % 3 == 1 ? 2 : i % 3 == 2 ? 1 : 0)];
}
