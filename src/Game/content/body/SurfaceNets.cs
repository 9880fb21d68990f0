using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Turns a signed-distance field into a closed triangle mesh: the field is sampled on a grid
/// (finely only near the surface, found on a coarse grid first), every cell the surface crosses
/// gets one vertex at the mean of its edge crossings, each crossed edge a quad between its four
/// cells; then the vertices are relaxed over their neighbours and pulled back onto the surface,
/// with normals from the field's gradient. Sampling runs in parallel and gives the same mesh
/// whatever the thread count.
/// </summary>
public static class SurfaceNets
{
    /// <summary>
    /// Meshing takes half the processors at most: the game's own frame (the loading screen) and the
    /// thread pool's other work (network answers, sounds) go on meanwhile.
    /// </summary>
    public static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    public sealed class Result
    {
        public required Vector3[] Positions;
        public required Vector3[] Normals;
        public required int[] Indices;
    }

    public static Result Mesh(Func<Vector3, float> field, Vector3 min, Vector3 max, float cell, int relax = 2)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        // The grids and the lists the mesh is built in are scratch kept from one mesh to the next
        // (see ScratchGrids): a few meshes are made at a time, the others wait for a set.
        using var scratch = ScratchGrids.Take();
        var values = Sample(field, min, cell, nx, ny, nz, scratch);
        int Index(int x, int y, int z) => (z * ny + y) * nx + x;
        var cellVertex = scratch.Ints(nx * ny * nz);
        Array.Fill(cellVertex, -1, 0, nx * ny * nz);
        var positions = scratch.Points;
        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    for (int e = 0; e < 12; e++)
                    {
                        var (a, b) = Edge(e);
                        float fa = values[Index(x + a.X, y + a.Y, z + a.Z)];
                        float fb = values[Index(x + b.X, y + b.Y, z + b.Z)];
                        if ((fa < 0f) == (fb < 0f)) continue;
                        float t = fa / (fa - fb);
                        var pa = new Vector3(x + a.X, y + a.Y, z + a.Z);
                        var pb = new Vector3(x + b.X, y + b.Y, z + b.Z);
                        sum += pa + (pb - pa) * t;
                        crossings++;
                    }
                    if (crossings == 0) continue;
                    cellVertex[Index(x, y, z)] = positions.Count;
                    positions.Add(min + sum / crossings * cell);
                }

        var indices = scratch.Indices;
        for (int z = 1; z < nz - 1; z++)
            for (int y = 1; y < ny - 1; y++)
                for (int x = 1; x < nx - 1; x++)
                {
                    bool inside = values[Index(x, y, z)] < 0f;
                    // Edges towards +x, +y and +z from this grid point, each shared by four cells.
                    if (inside != values[Index(x + 1, y, z)] < 0f)
                        Quad(indices, inside, cellVertex[Index(x, y - 1, z - 1)], cellVertex[Index(x, y, z - 1)], cellVertex[Index(x, y, z)], cellVertex[Index(x, y - 1, z)]);
                    if (inside != values[Index(x, y + 1, z)] < 0f)
                        Quad(indices, inside, cellVertex[Index(x - 1, y, z - 1)], cellVertex[Index(x - 1, y, z)], cellVertex[Index(x, y, z)], cellVertex[Index(x, y, z - 1)]);
                    if (inside != values[Index(x, y, z + 1)] < 0f)
                        Quad(indices, inside, cellVertex[Index(x - 1, y - 1, z)], cellVertex[Index(x, y - 1, z)], cellVertex[Index(x, y, z)], cellVertex[Index(x - 1, y, z)]);
                }

        var p = positions.ToArray();
        var idx = indices.ToArray();
        Relax(p, idx, field, cell, relax, scratch);
        var n = new Vector3[p.Length];
        Parallel.For(0, p.Length, Workers, i => n[i] = Gradient(field, p[i], cell * 0.25f));
        Orient(p, n, idx);
        return new Result { Positions = p, Normals = n, Indices = idx };
    }

    /// <summary>The field on the grid; far from the surface (seen on a grid four times coarser) the coarse value stands in.</summary>
    private static float[] Sample(Func<Vector3, float> field, Vector3 min, float cell, int nx, int ny, int nz, ScratchGrids.Set scratch)
    {
        const int step = 4;
        int cx = (nx + step - 1) / step + 1, cy = (ny + step - 1) / step + 1, cz = (nz + step - 1) / step + 1;
        var coarse = GC.AllocateUninitializedArray<float>(cx * cy * cz);
        Parallel.For(0, cz, Workers, z =>
        {
            for (int y = 0; y < cy; y++)
                for (int x = 0; x < cx; x++)
                    coarse[(z * cy + y) * cx + x] = field(min + new Vector3(x, y, z) * (cell * step));
        });
        var values = scratch.Floats(nx * ny * nz);
        float band = cell * step * 1.5f;
        Parallel.For(0, nz, Workers, z =>
        {
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    int gx = (x + step / 2) / step, gy = (y + step / 2) / step, gz = (z + step / 2) / step;
                    float c = coarse[(gz * cy + gy) * cx + gx];
                    values[(z * ny + y) * nx + x] = MathF.Abs(c) > band ? c : field(min + new Vector3(x, y, z) * cell);
                }
        });
        return values;
    }

    private static (Int3 A, Int3 B) Edge(int e)
    {
        // Four edges along each axis of the unit cell.
        int axis = e / 4, i = e % 4;
        int u = i & 1, v = i >> 1;
        return axis switch
        {
            0 => (new Int3(0, u, v), new Int3(1, u, v)),
            1 => (new Int3(u, 0, v), new Int3(u, 1, v)),
            _ => (new Int3(u, v, 0), new Int3(u, v, 1)),
        };
    }

    private readonly record struct Int3(int X, int Y, int Z);

    private static void Quad(List<int> into, bool flip, int a, int b, int c, int d)
    {
        if (a < 0 || b < 0 || c < 0 || d < 0) return;
        if (flip) (b, d) = (d, b);
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }

    /// <summary>Turns every triangle so that its front faces out of the surface (along the gradient).</summary>
    private static void Orient(Vector3[] p, Vector3[] n, int[] idx)
    {
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var face = DanceEngine.Mesh.FaceNormal(p[a], p[b], p[c]);
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f) (idx[t + 1], idx[t + 2]) = (c, b);
        }
    }

    /// <summary>Moves each vertex towards the mean of its neighbours, then back onto the surface along the gradient.</summary>
    private static void Relax(Vector3[] p, int[] idx, Func<Vector3, float> field, float cell, int rounds, ScratchGrids.Set scratch)
    {
        // The cell grid is done with by now: its array holds the counts.
        var sum = scratch.Vectors(p.Length);
        var count = scratch.Ints(p.Length);
        for (int r = 0; r < rounds; r++)
        {
            Array.Clear(sum, 0, p.Length);
            Array.Clear(count, 0, p.Length);
            for (int t = 0; t < idx.Length; t += 3)
                for (int k = 0; k < 3; k++)
                {
                    int a = idx[t + k], b = idx[t + (k + 1) % 3];
                    sum[a] += p[b]; count[a]++;
                    sum[b] += p[a]; count[b]++;
                }
            Parallel.For(0, p.Length, Workers, i =>
            {
                var q = count[i] > 0 ? Vector3.Lerp(p[i], sum[i] / count[i], 0.5f) : p[i];
                p[i] = Project(field, q, cell);
            });
        }
    }

    /// <summary>A point pulled onto the field's zero surface by a few Newton steps.</summary>
    public static Vector3 Project(Func<Vector3, float> field, Vector3 q, float cell)
    {
        for (int k = 0; k < 2; k++)
        {
            float d = field(q);
            if (MathF.Abs(d) < cell * 0.01f) break;
            q -= Gradient(field, q, cell * 0.25f) * Math.Clamp(d, -cell, cell);
        }
        return q;
    }

    /// <summary>The field's normalised gradient by central differences.</summary>
    public static Vector3 Gradient(Func<Vector3, float> field, Vector3 p, float h)
    {
        var g = new Vector3(
            field(p + new Vector3(h, 0, 0)) - field(p - new Vector3(h, 0, 0)),
            field(p + new Vector3(0, h, 0)) - field(p - new Vector3(0, h, 0)),
            field(p + new Vector3(0, 0, h)) - field(p - new Vector3(0, 0, h)));
        float len = g.Length();
        return len > 1e-12f ? g / len : Vector3.UnitY;
    }
}
