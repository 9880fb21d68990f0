/*
 * Generates ready-to-draw shapes from a few sizes, as static methods that return a new mesh. A
 * shape method clamps its subdivision counts, feeds positions, normals and texture coordinates
 * into a fresh Builder, joins them with Tri, Quad or Grid, and finishes with Build, which hands
 * the arrays to Create. Index order inside the shape methods is free, because Build turns
 * triangles to agree with their vertex normals; the normals therefore decide which side is visible
 * and must point outwards. Curved surfaces are laid out as rows of segments + 1 vertices, which is
 * the layout Grid expects.
 */
using System.Numerics;

namespace DanceEngine;

/// <summary>Primitive builders. Every primitive is centred on its local origin unless noted.</summary>
public sealed partial class Mesh
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>A box of the given edge lengths.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder("Box");
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, h);
        return b.Build();
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// The axes are unit vectors and half is multiplied component by component, so each picks out
    /// its own extent: for size (2, 4, 6), half is (1, 2, 3) and the +X face gets c = (1, 0, 0), u
    /// = (0, 2, 0), r = (0, 0, -3). Faces share no vertices, which keeps the box's edges sharp
    /// under lighting.
    /// </summary>
    private static void Face(Builder b, Vector3 n, Vector3 up, Vector3 right, Vector3 half)
    {
        var c = n * half; var u = up * half; var r = right * half;
        int i0 = b.Add(c - r - u, n, new Vector2(0, 0));
        int i1 = b.Add(c + r - u, n, new Vector2(1, 0));
        int i2 = b.Add(c + r + u, n, new Vector2(1, 1));
        int i3 = b.Add(c - r + u, n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A UV sphere; <paramref name="segments"/> around, half as many rings.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        segments = Math.Max(segments, 4);
        // The floor of 3 matters for 4 or 5 segments, where halving gives 2 and would leave a
        // single row between the poles.
        int rings = Math.Max(segments / 2, 3);
        var b = new Builder("Sphere");
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float y = MathF.Cos(theta), s = MathF.Sin(theta);
            // The last column repeats the first one's position with u = 1 instead of 0; sharing
            // those vertices would squeeze the whole texture backwards into the final segment.
            for (int j = 0; j <= segments; j++)
            {
                float phi = Tau * j / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.Add(n * radius, n, new Vector2((float)j / segments, 1f - (float)i / rings));
            }
        }
        b.Grid(0, rings, segments);
        return b.Build();
    }

    /// <summary>An upright cylinder with closed ends.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(segments, 3);
        var b = new Builder("Cylinder");
        float h = height * 0.5f;
        int start = b.Count;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? h : -h;
            for (int j = 0; j <= segments; j++)
            {
                float phi = Tau * j / segments;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Add(n * radius + new Vector3(0, y, 0), n, new Vector2((float)j / segments, 1 - i));
            }
        }
        b.Grid(start, 1, segments);
        // The caps add their own rim vertices because their normals point along Y while the wall's
        // point sideways; shared ones would shade the edge as if it were round.
        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>
    /// Builds a fan around a centre vertex, mapping the disc onto the circle inscribed in the
    /// texture. Both ends use the same index order, and Build flips the one facing +Y.
    /// </summary>
    private static void Cap(Builder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = Tau * j / segments;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            b.Add(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        // The rim holds segments + 1 vertices, so first + j + 1 needs no wrap at the end.
        for (int j = 0; j < segments; j++) b.Tri(centre, first + j, first + j + 1);
    }

    /// <summary>An upright capsule; <paramref name="height"/> includes both rounded ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(segments, 4);
        int half = Math.Max(segments / 4, 2);
        // Distance from the middle to each hemisphere's centre: 0.5 for radius 0.5 and height 2. A
        // height below twice the radius gives 0, so the result is a sphere of the full radius,
        // taller than asked.
        float offset = MathF.Max(height * 0.5f - radius, 0f);
        var b = new Builder("Capsule");
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int i = 0; i <= half; i++)
            {
                // Runs from 0 to π/2 in the upper half and π/2 to π in the lower, so the equator
                // row occurs twice, once at each offset.
                float theta = MathF.PI * 0.5f * (hemi == 0 ? (float)i / half : 1f + (float)i / half);
                float y = MathF.Cos(theta), s = MathF.Sin(theta);
                float cy = hemi == 0 ? offset : -offset;
                // v follows actual height, so the texture is not bunched up on the rounded ends:
                // with the defaults the top is 1 and the upper equator 0.5 / 2 + 0.5 = 0.75. The
                // clamp matters when the height is less than the diameter.
                float v = Math.Clamp(((y * radius + cy) / MathF.Max(height, 1e-6f)) + 0.5f, 0f, 1f);
                for (int j = 0; j <= segments; j++)
                {
                    float phi = Tau * j / segments;
                    var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                    b.Add(n * radius + new Vector3(0, cy, 0), n, new Vector2((float)j / segments, v));
                }
                rows++;
            }
        }
        // The band between the two equator rows becomes the straight wall; with offset 0 it has no
        // height and Build drops its triangles.
        b.Grid(0, rows - 1, segments);
        return b.Build();
    }

    /// <summary>An upright cone: base at −height/2, tip at +height/2, closed base.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(segments, 3);
        var b = new Builder("Cone");
        float h = height * 0.5f;
        // The upward part of the side normal for a horizontal part of 1. The edge to the tip runs
        // radius inwards and height up, and -radius + slope * height = 0 makes the normal
        // perpendicular to it.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int j = 0; j < segments; j++)
        {
            float p0 = Tau * j / segments, p1 = Tau * (j + 1) / segments, pm = (p0 + p1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(p0), slope, MathF.Sin(p0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(p1), slope, MathF.Sin(p1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(pm), slope, MathF.Sin(pm)));
            int a = b.Add(new Vector3(MathF.Cos(p0) * radius, -h, MathF.Sin(p0) * radius), n0, new Vector2((float)j / segments, 0));
            int c = b.Add(new Vector3(MathF.Cos(p1) * radius, -h, MathF.Sin(p1) * radius), n1, new Vector2((float)(j + 1) / segments, 0));
            // Each segment has its own tip vertex, since no single normal suits all sides there;
            // it takes the direction halfway between the segment's two edges.
            int tip = b.Add(new Vector3(0, h, 0), nm, new Vector2((j + 0.5f) / segments, 1));
            b.Tri(a, c, tip);
        }
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>A ring lying flat (hole along Y).</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.2f, int segments = 32, int sides = 16)
    {
        segments = Math.Max(segments, 3);
        sides = Math.Max(sides, 3);
        var b = new Builder("Torus");
        for (int i = 0; i <= sides; i++)
        {
            float v = Tau * i / sides;
            float cv = MathF.Cos(v), sv = MathF.Sin(v);
            for (int j = 0; j <= segments; j++)
            {
                float u = Tau * j / segments;
                float cu = MathF.Cos(u), su = MathF.Sin(u);
                var n = new Vector3(cv * cu, sv, cv * su);
                // The tube's centre circle has majorRadius and the normal leads from it to the
                // surface, so the defaults reach from 0.3 to 0.7 from the axis.
                var p = new Vector3((majorRadius + minorRadius * cv) * cu, minorRadius * sv, (majorRadius + minorRadius * cv) * su);
                b.Add(p, n, new Vector2((float)j / segments, (float)i / sides));
            }
        }
        b.Grid(0, sides, segments);
        return b.Build();
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(subdivisions, 1);
        var b = new Builder("Plane");
        for (int i = 0; i <= subdivisions; i++)
        {
            float fz = (float)i / subdivisions;
            for (int j = 0; j <= subdivisions; j++)
            {
                float fx = (float)j / subdivisions;
                // Rows start at the +Z edge with v = 1 and move towards -Z.
                b.Add(new Vector3((fx - 0.5f) * width, 0, (0.5f - fz) * depth), Vector3.UnitY, new Vector2(fx, 1 - fz));
            }
        }
        b.Grid(0, subdivisions, subdivisions);
        return b.Build();
    }

    /// <summary>A rectangle in the XY plane facing −Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder("Quad");
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        // This order faces +Z, against n, so Build reverses both triangles.
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>Collects vertices and triangles; <see cref="Build"/> turns every triangle to face along its normals.</summary>
    private sealed class Builder(string name)
    {
        /// <summary>
        /// The three vertex lists run in parallel and must grow together, as one index addresses
        /// them all.
        /// </summary>
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
            return _v.Count - 1;
        }

        public void Tri(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        /// <summary>Triangles between consecutive rows of (columns + 1) vertices starting at <paramref name="start"/>.</summary>
        public void Grid(int start, int rows, int columns)
        {
            // Expects (rows + 1) * (columns + 1) vertices already added in sequence. With 24
            // columns the stride is 25, so row 1, column 2 joins 27, 28, 53 and 52.
            int stride = columns + 1;
            for (int i = 0; i < rows; i++)
                for (int j = 0; j < columns; j++)
                {
                    int a = start + i * stride + j, c = a + stride;
                    Quad(a, a + 1, c + 1, c);
                }
        }

        /// <summary>
        /// Vertices of dropped triangles stay in the arrays, so indices remain correct. A shape of
        /// zero size loses every triangle, and IsValid then rejects the mesh.
        /// </summary>
        public Mesh Build()
        {
            var idx = new List<int>(_i.Count);
            for (int t = 0; t < _i.Count; t += 3)
            {
                int a = _i[t], b = _i[t + 1], c = _i[t + 2];
                var face = FaceNormal(_v[a], _v[b], _v[c]);
                // Triangles that collapse to a point or line (sphere poles) are left out.
                float scale = (_v[b] - _v[a]).LengthSquared() * (_v[c] - _v[a]).LengthSquared();
                // The ratio of the two sides is the squared sine of the angle at a, so the test
                // does not depend on the mesh's size. A tolerance is needed because
                // MathF.Sin(MathF.PI) is not exactly 0, which leaves the lower pole's vertices
                // minutely apart.
                if (face.LengthSquared() <= 1e-10f * scale) continue;
                // Summing the three normals gives the average outward direction on curved
                // surfaces; swapping two corners reverses the winding without moving anything.
                if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
                idx.Add(a); idx.Add(b); idx.Add(c);
            }
            return Create(_v.ToArray(), idx.ToArray(), _n.ToArray(), _uv.ToArray(), null, name);
        }
    }
}
