/*
 * Supplies the meshes that parts are drawn with, each paired with its unscaled size so that a
 * part's own size can be turned into a scale. For reduces a part to a shape and a whole-number
 * variant, looks that up in a shared cache and calls Make on a miss. Make uses the engine's solids
 * where they exist and otherwise builds vertex lists here, with Tri settling which way every
 * triangle faces. Round solids also carry a coarser mesh.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The unit solids every part is drawn with, made once and shared: each has a known native size,
/// and a part's scale stretches it to the part's size. Capsules and rings come in a few
/// proportions so that their round ends stay round.
/// </summary>
internal static class ContentMeshes
{
    /// <summary>
    /// Keyed by shape and rounded proportion, so parts of nearly equal proportions share a mesh and
    /// the number of entries stays bounded. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<(Shape, int), (Mesh Mesh, Vector3 Native)> s_cache = new();
    private static readonly object s_lock = new();

    /// <summary>The shared mesh of a part and the size it has unscaled.</summary>
    public static (Mesh Mesh, Vector3 Native) For(Part part)
    {
        // Proportions are rounded to steps so that they can serve as a key. A capsule 0.096 wide
        // and 0.28 long gives 2.92 * 4 = 11.7, so 12, meaning three times as long as wide; the
        // lower limit 4 is a plain ball, and the 1e-4 floor avoids dividing by a zero width. A
        // ring with Tube 0.14 gives 7, and a flare's Top is kept in twentieths. Shapes with one
        // fixed form use 0.
        int variant = part.Shape switch
        {
            Shape.Capsule => Math.Clamp((int)MathF.Round(part.Size.Y / MathF.Max(part.Size.X, 1e-4f) * 4f), 4, 48),
            Shape.Torus => Math.Clamp((int)MathF.Round(part.Tube * 50f), 2, 45),
            Shape.Flare => Math.Clamp((int)MathF.Round(part.Top * 20f), 1, 19),
            _ => 0,
        };
        // The lock is held while the mesh is made, so two threads asking for the same new shape
        // cannot both build it. If Make throws, nothing is stored.
        lock (s_lock)
        {
            if (s_cache.TryGetValue((part.Shape, variant), out var hit)) return hit;
            var made = Make(part.Shape, variant);
            s_cache[(part.Shape, variant)] = made;
            return made;
        }
    }

    /// <summary>
    /// The returned size must match the mesh's true extents, or parts would be drawn at the wrong
    /// size. It divides the variant by the same factor that For multiplied by, so the two must
    /// change together.
    /// </summary>
    private static (Mesh, Vector3) Make(Shape shape, int variant)
    {
        switch (shape)
        {
            case Shape.Box: return (Mesh.Box(1f), Vector3.One);
            case Shape.Sphere: return (WithCoarse(Mesh.Sphere(0.5f, 20), Mesh.Sphere(0.5f, 12)), Vector3.One);
            case Shape.Cylinder: return (WithCoarse(Mesh.Cylinder(0.5f, 1f, 20), Mesh.Cylinder(0.5f, 1f, 10)), Vector3.One);
            case Shape.Cone: return (WithCoarse(Mesh.Cone(0.5f, 1f, 20), Mesh.Cone(0.5f, 1f, 10)), Vector3.One);
            case Shape.Capsule:
            {
                float ratio = variant / 4f;
                return (WithCoarse(Mesh.Capsule(0.5f, ratio, 16), Mesh.Capsule(0.5f, ratio, 8)), new Vector3(1f, ratio, 1f));
            }
            case Shape.Torus:
            {
                // Variant 7 gives a tube radius of 0.07 round a circle of radius 0.43, so the
                // outer edge stays at 0.5 and the ring is 0.14 thick.
                float minor = 0.5f * variant / 50f;
                return (WithCoarse(Mesh.Torus(0.5f - minor, minor, 24, 10), Mesh.Torus(0.5f - minor, minor, 12, 6)), new Vector3(1f, 2f * minor, 1f));
            }
            case Shape.Dome: return (WithCoarse(Dome(20, 8), Dome(10, 4)), Vector3.One);
            case Shape.Flare: return (WithCoarse(Flare(variant / 20f, 24, 6), Flare(variant / 20f, 12, 3)), Vector3.One);
            case Shape.Star: return (Extrude(StarOutline(), "Star"), Vector3.One);
            case Shape.Heart: return (Extrude(HeartOutline(), "Heart"), Vector3.One);
        }
        throw new ArgumentOutOfRangeException(nameof(shape));
    }

    /// <summary>Gives a smooth solid the fewer-sided version drawn where it is small on screen.</summary>
    private static Mesh WithCoarse(Mesh full, Mesh coarse)
    {
        // Changes and returns the full mesh itself. Both versions must have the same extents,
        // because one native size is returned for the pair.
        coarse.Name = full.Name + " (coarse)";
        full.Coarse = coarse;
        return full;
    }

    /// <summary>A half ball of diameter 1 and height 1: its flat base at y 0, its top at y 1.</summary>
    private static Mesh Dome(int seg, int rings)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int i = 0; i <= rings; i++)
        {
            // Rings climb from the base at angle 0 to the pole at 90 degrees, where the radius
            // shrinks to nothing and the ring's vertices meet.
            float th = MathF.PI / 2f * i / rings;
            float y = MathF.Sin(th), r = MathF.Cos(th);
            // The first column is repeated at j = seg with u = 1, so the texture does not run
            // backwards across the seam. This makes the row stride seg + 1.
            for (int j = 0; j <= seg; j++)
            {
                float ph = MathF.Tau * j / seg;
                var dir = new Vector3(r * MathF.Cos(ph), y, r * MathF.Sin(ph));
                v.Add(new Vector3(dir.X * 0.5f, dir.Y, dir.Z * 0.5f));
                // Positions are halved in X and Z, so normals take the inverse scale and are
                // doubled there; reusing the ball's normals would shade the stretched sides
                // wrongly.
                n.Add(Vector3.Normalize(new Vector3(dir.X * 2f, dir.Y, dir.Z * 2f)));
                uv.Add(new Vector2(j / (float)seg, i / (float)rings));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < seg; j++)
            {
                int a = i * (seg + 1) + j, c = a + seg + 1;
                Tri(v, n, idx, a, a + 1, c + 1);
                Tri(v, n, idx, a, c + 1, c);
            }
        // The base has its own vertices with downward normals, which keeps the rim a hard edge.
        int centre = v.Count;
        v.Add(Vector3.Zero); n.Add(-Vector3.UnitY); uv.Add(new Vector2(0.5f, 0.5f));
        int first = v.Count;
        for (int j = 0; j <= seg; j++)
        {
            float ph = MathF.Tau * j / seg;
            v.Add(new Vector3(MathF.Cos(ph) * 0.5f, 0, MathF.Sin(ph) * 0.5f)); n.Add(-Vector3.UnitY);
            uv.Add(new Vector2(0.5f + MathF.Cos(ph) * 0.5f, 0.5f + MathF.Sin(ph) * 0.5f));
        }
        for (int j = 0; j < seg; j++) Tri(v, n, idx, centre, first + j, first + j + 1);
        return Mesh.Create(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray(), name: "Dome");
    }

    /// <summary>
    /// A bell 1 wide and 1 high about its centre: base radius 0.5 at y −0.5, top radius 0.5·<paramref name="top"/>
    /// at y 0.5, the sides bowing out a little, both ends closed.
    /// </summary>
    private static Mesh Flare(float top, int seg, int rows)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int i = 0; i <= rows; i++)
        {
            float t = i / (float)rows;                       // 0 at the hem, 1 at the waist
            // A straight taper plus a sine bulge that vanishes at both ends, so the rims meet the
            // discs exactly. With top 0.5 the radius goes from 0.5 through 0.375 + 0.02 = 0.395
            // halfway up to 0.25.
            float r = 0.5f * (1f - t * (1f - top)) + 0.04f * MathF.Sin(MathF.PI * t) * (1f - top);
            float y = t - 0.5f;
            float slope = 0.5f * (1f - top);                 // outward run per unit of height, for the normals
            for (int j = 0; j <= seg; j++)
            {
                float ph = MathF.Tau * j / seg;
                var dir = new Vector3(MathF.Cos(ph), 0, MathF.Sin(ph));
                v.Add(dir * r + new Vector3(0, y, 0));
                n.Add(Vector3.Normalize(dir + new Vector3(0, slope, 0)));
                uv.Add(new Vector2(j / (float)seg, t));
            }
        }
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < seg; j++)
            {
                int a = i * (seg + 1) + j, c = a + seg + 1;
                Tri(v, n, idx, a, a + 1, c + 1);
                Tri(v, n, idx, a, c + 1, c);
            }
        Disc(v, n, uv, idx, 0.5f * top, 0.5f, Vector3.UnitY, seg);
        Disc(v, n, uv, idx, 0.5f, -0.5f, -Vector3.UnitY, seg);
        return Mesh.Create(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray(), name: "Flare");
    }

    /// <summary>
    /// Closes an end with a fan on its own vertices. The given normal decides the facing through
    /// Tri, and the texture circle is the same size whatever the radius.
    /// </summary>
    private static void Disc(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx, float radius, float y, Vector3 normal, int seg)
    {
        int centre = v.Count;
        v.Add(new Vector3(0, y, 0)); n.Add(normal); uv.Add(new Vector2(0.5f, 0.5f));
        int first = v.Count;
        for (int j = 0; j <= seg; j++)
        {
            float ph = MathF.Tau * j / seg;
            v.Add(new Vector3(MathF.Cos(ph) * radius, y, MathF.Sin(ph) * radius)); n.Add(normal);
            uv.Add(new Vector2(0.5f + MathF.Cos(ph) * 0.5f, 0.5f + MathF.Sin(ph) * 0.5f));
        }
        for (int j = 0; j < seg; j++) Tri(v, n, idx, centre, first + j, first + j + 1);
    }

    /// <summary>A flat outline (in the XY square −0.5..0.5, star-shaped about the origin) made into a slab 1 deep.</summary>
    private static Mesh Extrude(List<Vector2> outline, string name)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        int count = outline.Count;
        for (int face = 0; face < 2; face++)
        {
            float z = face == 0 ? -0.5f : 0.5f;
            var normal = new Vector3(0, 0, face == 0 ? -1 : 1);
            int centre = v.Count;
            v.Add(new Vector3(0, 0, z)); n.Add(normal); uv.Add(new Vector2(0.5f, 0.5f));
            int first = v.Count;
            foreach (var p in outline) { v.Add(new Vector3(p, z)); n.Add(normal); uv.Add(p + new Vector2(0.5f)); }
            // The fan from the origin is why the outline must be star-shaped about it. The modulo
            // joins the last point to the first, as outlines do not repeat their start.
            for (int i = 0; i < count; i++) Tri(v, n, idx, centre, first + i, first + (i + 1) % count);
        }
        for (int i = 0; i < count; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % count];
            var edge = b - a;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            // A side normal pointing towards the origin is flipped, so the outline may run either
            // way round.
            if (Vector3.Dot(normal, new Vector3((a + b) * 0.5f, 0)) < 0) normal = -normal;
            int s = v.Count;
            // Each side gets four vertices of its own, so neighbouring sides do not share normals
            // and the corners stay sharp.
            v.Add(new Vector3(a, -0.5f)); v.Add(new Vector3(b, -0.5f)); v.Add(new Vector3(b, 0.5f)); v.Add(new Vector3(a, 0.5f));
            for (int k = 0; k < 4; k++) { n.Add(normal); uv.Add(new Vector2(k == 1 || k == 2 ? 1 : 0, k >= 2 ? 1 : 0)); }
            Tri(v, n, idx, s, s + 1, s + 2);
            Tri(v, n, idx, s, s + 2, s + 3);
        }
        return Mesh.Create(v.ToArray(), idx.ToArray(), n.ToArray(), uv.ToArray(), name: name);
    }

    /// <summary>
    /// Ten points 36 degrees apart from straight up, tips at 0.5 alternating with notches at 0.21.
    /// Lowering them by 0.02 makes the height run from 0.48 to about -0.42, nearer to centred.
    /// </summary>
    private static List<Vector2> StarOutline()
    {
        var list = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.21f;
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.02f));
        }
        return list;
    }

    /// <summary>
    /// Traces a heart curve in 32 steps. Dividing by 34 makes it about 0.94 wide, and the 0.06 lift
    /// puts the bottom point at -17 / 34 + 0.06 = -0.44 and the notch near 0.21, so the origin
    /// stays inside for Extrude.
    /// </summary>
    private static List<Vector2> HeartOutline()
    {
        var list = new List<Vector2>();
        for (int i = 0; i < 32; i++)
        {
            float t = i / 32f * MathF.Tau;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            list.Add(new Vector2(x / 34f, y / 34f + 0.06f));
        }
        return list;
    }

    /// <summary>Adds a triangle wound so that it faces along its vertices' normals.</summary>
    private static void Tri(List<Vector3> v, List<Vector3> n, List<int> idx, int a, int b, int c)
    {
        var face = Mesh.FaceNormal(v[a], v[b], v[c]);
        // Callers may pass corners in either order, but their normals must already be in the list.
        // Swapping two corners reverses the facing.
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }
}
