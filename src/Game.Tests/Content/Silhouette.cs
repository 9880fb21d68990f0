using System.Numerics;
using DanceEngine;

namespace DressUpDance.Tests.Content;

/// <summary>
/// The dancer's outline seen from the front: every triangle of her shown meshes filled into a
/// mask (an orthographic view along the depth axis), and the mask's connected pieces and holes.
/// </summary>
internal sealed class Silhouette
{
    public readonly int Width, Height;
    public readonly bool[] Filled;
    private readonly Vector2 _min;
    private readonly float _pixel;

    public Silhouette(int width, int height, Vector2 min, float pixel)
    {
        Width = width; Height = height; _min = min; _pixel = pixel;
        Filled = new bool[width * height];
    }

    /// <summary>Fills every triangle of the shown meshes below <paramref name="root"/>.</summary>
    public void Draw(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false)) Draw(r);
    }

    /// <summary>Fills the triangles of one renderer's mesh that have a corner for which <paramref name="keep"/> holds (all without it).</summary>
    public void Draw(MeshRenderer r, Func<int, bool>? keep = null)
    {
        {
            if (r.Mesh == null) return;
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh.Vertices;
            var idx = r.Mesh.Indices;
            var screen = new Vector2[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                var w = Vector3.Transform(v[i], m);
                screen[i] = (new Vector2(w.X, w.Y) - _min) / _pixel;
            }
            for (int t = 0; t + 2 < idx.Length; t += 3)
                if (keep == null || keep(idx[t]) || keep(idx[t + 1]) || keep(idx[t + 2]))
                    Fill(screen[idx[t]], screen[idx[t + 1]], screen[idx[t + 2]]);
        }
    }

    private void Fill(Vector2 a, Vector2 b, Vector2 c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-9f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Cross(b - a, p - a) / area, w1 = Cross(c - b, p - b) / area, w2 = Cross(a - c, p - c) / area;
                if (w0 >= 0 && w1 >= 0 && w2 >= 0) Filled[y * Width + x] = true;
            }
    }

    /// <summary>Writes the mask as a PGM picture (for looking at a failure).</summary>
    public void Save(string path)
    {
        using var f = File.Create(path);
        var head = System.Text.Encoding.ASCII.GetBytes($"P5 {Width} {Height} 255\n");
        f.Write(head);
        for (int y = Height - 1; y >= 0; y--)
            for (int x = 0; x < Width; x++) f.WriteByte(Filled[y * Width + x] ? (byte)0 : (byte)255);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>Sizes of the connected pieces of pixels equal to <paramref name="value"/> (8-neighbour for filled, 4 for empty), and whether each touches the border.</summary>
    public List<(int Size, bool Border)> Pieces(bool value)
    {
        var seen = new bool[Filled.Length];
        var pieces = new List<(int, bool)>();
        var stack = new Stack<int>();
        for (int start = 0; start < Filled.Length; start++)
        {
            if (seen[start] || Filled[start] != value) continue;
            int size = 0;
            bool border = false;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                size++;
                int x = i % Width, y = i / Width;
                if (x == 0 || y == 0 || x == Width - 1 || y == Height - 1) border = true;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if ((dx == 0 && dy == 0) || (!value && dx != 0 && dy != 0)) continue;
                        int nx = x + dx, ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        int j = ny * Width + nx;
                        if (seen[j] || Filled[j] != value) continue;
                        seen[j] = true;
                        stack.Push(j);
                    }
            }
            pieces.Add((size, border));
        }
        return pieces;
    }
}
