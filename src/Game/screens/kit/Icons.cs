/*
 * Describes each pictogram as a signed distance, following the usual convention of negative values
 * inside the shape. Distance picks the formula by name, and the private methods build the larger
 * ones from Sdf primitives. MathF.Min joins shapes, Sdf.Cut removes the second from the first, and
 * subtracting a constant grows a shape by that much and rounds its corners. Box sizes are half
 * extents, measured from the centre.
 */
using System.Numerics;

namespace DressUpDance;

/// <summary>
/// The pictograms of the interface, drawn as distance shapes on a unit square (0..1, origin
/// bottom-left): play, settings, arrows, check, the five outfit slots, modes and small badges.
/// </summary>
public static class Icons
{
    /// <summary>
    /// These are the keys matched by the switch in Distance. A new name needs an arm there too, or
    /// it silently draws the fallback dot.
    /// </summary>
    public const string Play = "play", Gear = "gear", Left = "left", Right = "right", Back = "back", Check = "check",
        Hat = "hat", Shirt = "shirt", Glove = "glove", Trousers = "trousers", Bow = "bow",
        Couple = "couple", Hammer = "hammer", Album = "album", Gift = "gift", Star = "star", Heart = "heart",
        Coin = "coin", Video = "video", Home = "home", Sparkle = "sparkle", Hanger = "hanger",
        Camera = "camera", Cross = "cross";

    /// <summary>The distance (in unit-square lengths) to the named pictogram; unknown names give a dot.</summary>
    public static float Distance(string name, Vector2 p) => name switch
    {
        Play => PlayShape(p),
        Gear => GearShape(p),
        Left => Chevron(p, -1),
        Right => Chevron(p, 1),
        Back => BackShape(p),
        Check => MathF.Min(Sdf.Segment(p, new(0.2f, 0.52f), new(0.42f, 0.3f), 0.075f), Sdf.Segment(p, new(0.42f, 0.3f), new(0.82f, 0.72f), 0.075f)),
        Hat => HatShape(p),
        Shirt => ShirtShape(p),
        Glove => GloveShape(p),
        Trousers => TrousersShape(p),
        Bow => BowShape(p),
        Couple => MathF.Min(Sdf.Heart(p, new(0.38f, 0.56f), 0.52f), Sdf.Heart(p, new(0.64f, 0.42f), 0.46f)),
        Hammer => HammerShape(p),
        Album => AlbumShape(p),
        Gift => GiftShape(p),
        Star => Sdf.Star(p, new(0.5f, 0.48f), 0.44f),
        Heart => Sdf.Heart(p, new(0.5f, 0.5f), 0.8f),
        Coin => Sdf.Cut(Sdf.Circle(p, new(0.5f, 0.5f), 0.44f), Sdf.Ring(p, new(0.5f, 0.5f), 0.3f, 0.035f)),
        Video => VideoShape(p),
        Home => HomeShape(p),
        Sparkle => SparkleShape(p),
        Hanger => HangerShape(p),
        Camera => CameraShape(p),
        Cross => MathF.Min(Sdf.Segment(p, new(0.25f, 0.25f), new(0.75f, 0.75f), 0.08f), Sdf.Segment(p, new(0.25f, 0.75f), new(0.75f, 0.25f), 0.08f)),
        _ => Sdf.Circle(p, new(0.5f, 0.5f), 0.2f),
    };

    /// <summary>A photo camera: the body with a bump on top, the lens cut out with its glass inside.</summary>
    private static float CameraShape(Vector2 p)
    {
        var lens = new Vector2(0.5f, 0.44f);
        float body = Sdf.Union(Sdf.Box(p, new Vector2(0.5f, 0.44f), new Vector2(0.42f, 0.27f), 0.08f),
                               Sdf.Box(p, new Vector2(0.5f, 0.72f), new Vector2(0.15f, 0.08f), 0.04f));
        // The glass is joined after the cut, otherwise the cut would remove it. Radii 0.2 and 0.12
        // leave an empty ring 0.08 wide between body and glass.
        return Sdf.Union(Sdf.Cut(body, Sdf.Circle(p, lens, 0.2f)), Sdf.Circle(p, lens, 0.12f));
    }

    private static float PlayShape(Vector2 p)
    {
        Span<Vector2> t = stackalloc Vector2[] { new(0.3f, 0.18f), new(0.84f, 0.5f), new(0.3f, 0.82f) };
        // Growing the triangle by 0.04 rounds its corners and moves its left side from x 0.3 to
        // 0.26.
        return Sdf.Polygon(p, t) - 0.04f;
    }

    private static float GearShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float d = Sdf.Circle(p, c, 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // Turns the sample point instead of the tooth, so a single box at the top stands for
            // eight teeth 45 degrees apart. The box spans y 0.7 to 0.9 and so overlaps the disc,
            // whose edge is at 0.8, leaving no gap.
            var q = Sdf.Rotate(p, c, -i * MathF.PI / 4);
            d = MathF.Min(d, Sdf.Box(q, new Vector2(0.5f, 0.8f), new Vector2(0.075f, 0.1f), 0.03f));
        }
        return Sdf.Cut(d, Sdf.Circle(p, c, 0.13f));
    }

    private static float Chevron(Vector2 p, int dir)
    {
        // x0 is the open end and x1 the tip. The two sets mirror each other around 0.5 (0.36 and
        // 0.64, 0.66 and 0.34), so both arrows match; a dir of zero would also point left.
        float x0 = dir > 0 ? 0.36f : 0.64f, x1 = dir > 0 ? 0.66f : 0.34f;
        return MathF.Min(Sdf.Segment(p, new(x0, 0.2f), new(x1, 0.5f), 0.09f), Sdf.Segment(p, new(x1, 0.5f), new(x0, 0.8f), 0.09f));
    }

    private static float BackShape(Vector2 p)
    {
        float head = MathF.Min(Sdf.Segment(p, new(0.22f, 0.5f), new(0.46f, 0.74f), 0.08f), Sdf.Segment(p, new(0.22f, 0.5f), new(0.46f, 0.26f), 0.08f));
        // The shaft starts at x 0.24, just behind the tip at 0.22, so its end stays within the
        // arrowhead.
        return MathF.Min(head, Sdf.Segment(p, new(0.24f, 0.5f), new(0.8f, 0.5f), 0.08f));
    }

    private static float HatShape(Vector2 p)
    {
        float brim = Sdf.Box(p, new(0.5f, 0.3f), new(0.42f, 0.06f), 0.05f);
        float top = Sdf.Box(p, new(0.5f, 0.52f), new(0.24f, 0.2f), 0.08f);
        // Slightly wider than the crown (0.245 against 0.24), so the cut runs right through and
        // leaves no slivers at the sides.
        float band = Sdf.Box(p, new(0.5f, 0.4f), new(0.245f, 0.04f));
        return Sdf.Cut(MathF.Min(brim, top), band);
    }

    private static float ShirtShape(Vector2 p)
    {
        float torso = Sdf.Box(p, new(0.5f, 0.42f), new(0.22f, 0.3f), 0.05f);
        Span<Vector2> sleeveL = stackalloc Vector2[] { new(0.3f, 0.72f), new(0.08f, 0.56f), new(0.18f, 0.42f), new(0.32f, 0.52f) };
        Span<Vector2> sleeveR = stackalloc Vector2[] { new(0.7f, 0.72f), new(0.68f, 0.52f), new(0.82f, 0.42f), new(0.92f, 0.56f) };
        // The 0.02 growth applies to the sleeves only, not to the torso. The right sleeve is the
        // left one mirrored around x 0.5, so move their points in pairs.
        float d = MathF.Min(torso, MathF.Min(Sdf.Polygon(p, sleeveL), Sdf.Polygon(p, sleeveR)) - 0.02f);
        // Cut last, so the neckline goes through everything joined so far; it dips to y 0.65,
        // below the torso's top at 0.72.
        return Sdf.Cut(d, Sdf.Circle(p, new(0.5f, 0.74f), 0.09f));
    }

    private static float GloveShape(Vector2 p)
    {
        float palm = Sdf.Box(p, new(0.5f, 0.38f), new(0.2f, 0.2f), 0.1f);
        float d = palm;
        for (int i = 0; i < 4; i++)
        {
            // Fingers stand at x 0.36, 0.455, 0.55 and 0.645, and the middle two are longer. Each
            // starts at y 0.46, inside the palm, so it joins without a seam.
            float x = 0.36f + i * 0.095f;
            float top = i is 1 or 2 ? 0.84f : 0.76f;
            d = MathF.Min(d, Sdf.Segment(p, new(x, 0.46f), new(x, top), 0.045f));
        }
        d = MathF.Min(d, Sdf.Segment(p, new(0.32f, 0.36f), new(0.18f, 0.56f), 0.05f));
        return MathF.Min(d, Sdf.Box(p, new(0.5f, 0.14f), new(0.2f, 0.06f), 0.03f));
    }

    private static float TrousersShape(Vector2 p)
    {
        float waist = Sdf.Box(p, new(0.5f, 0.8f), new(0.26f, 0.07f), 0.03f);
        // The legs share the point at (0.5, 0.76) and part towards the hem, where the gap of 0.06
        // shrinks to 0.03 once each leg has grown by 0.015. The waistband covers their upper
        // edges.
        Span<Vector2> l = stackalloc Vector2[] { new(0.25f, 0.76f), new(0.5f, 0.76f), new(0.47f, 0.1f), new(0.27f, 0.1f) };
        Span<Vector2> r = stackalloc Vector2[] { new(0.5f, 0.76f), new(0.75f, 0.76f), new(0.73f, 0.1f), new(0.53f, 0.1f) };
        return MathF.Min(waist, MathF.Min(Sdf.Polygon(p, l), Sdf.Polygon(p, r)) - 0.015f);
    }

    private static float BowShape(Vector2 p)
    {
        Span<Vector2> l = stackalloc Vector2[] { new(0.5f, 0.5f), new(0.1f, 0.78f), new(0.1f, 0.22f) };
        Span<Vector2> r = stackalloc Vector2[] { new(0.5f, 0.5f), new(0.9f, 0.22f), new(0.9f, 0.78f) };
        float wings = MathF.Min(Sdf.Polygon(p, l), Sdf.Polygon(p, r)) - 0.05f;
        // The wings meet at a single point in the centre; this knot covers the joint.
        return MathF.Min(wings, Sdf.Circle(p, new(0.5f, 0.5f), 0.12f));
    }

    private static float HammerShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        // Rotating the sample point lets the head and handle below be plain upright boxes,
        // although the hammer appears tilted by 45 degrees. The handle ends at y 0.66, inside the
        // head, which starts at 0.6.
        var q = Sdf.Rotate(p, c, MathF.PI / 4);
        float head = Sdf.Box(q, new(0.5f, 0.72f), new(0.28f, 0.12f), 0.05f);
        float handle = Sdf.Box(q, new(0.5f, 0.36f), new(0.06f, 0.3f), 0.04f);
        return MathF.Min(head, handle);
    }

    private static float AlbumShape(Vector2 p)
    {
        // Starts at the largest value so that the first tile always replaces it.
        float d = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and i < 2 the row: tile 1 is top right, tile 2 bottom
            // left. With half sides of 0.15 the tiles are 0.08 apart.
            var c = new Vector2(i % 2 == 0 ? 0.31f : 0.69f, i < 2 ? 0.69f : 0.31f);
            d = MathF.Min(d, Sdf.Box(p, c, new(0.15f, 0.15f), 0.05f));
        }
        return d;
    }

    private static float GiftShape(Vector2 p)
    {
        float body = MathF.Min(Sdf.Box(p, new(0.5f, 0.34f), new(0.3f, 0.22f), 0.04f), Sdf.Box(p, new(0.5f, 0.64f), new(0.36f, 0.07f), 0.03f));
        // One upright and one level slot form the ribbon cross. The upright one starts at y 0.15,
        // above the box's base at 0.12, so a thin strip still links the two halves.
        float gaps = MathF.Min(Sdf.Box(p, new(0.5f, 0.45f), new(0.035f, 0.3f)), Sdf.Box(p, new(0.5f, 0.56f), new(0.4f, 0.015f)));
        float bow = MathF.Min(Sdf.Ring(p, new(0.41f, 0.8f), 0.08f, 0.03f), Sdf.Ring(p, new(0.59f, 0.8f), 0.08f, 0.03f));
        // The bow is joined after the cut because the upright slot reaches y 0.75 and would nick
        // its loops.
        return MathF.Min(Sdf.Cut(body, gaps), bow);
    }

    private static float VideoShape(Vector2 p)
    {
        float body = Sdf.Box(p, new(0.42f, 0.5f), new(0.28f, 0.22f), 0.06f);
        // The narrow end lies at x 0.66, inside the body that reaches 0.7, so the two parts
        // connect.
        Span<Vector2> lens = stackalloc Vector2[] { new(0.66f, 0.5f), new(0.92f, 0.7f), new(0.92f, 0.3f) };
        return MathF.Min(body, Sdf.Polygon(p, lens));
    }

    private static float HomeShape(Vector2 p)
    {
        Span<Vector2> roof = stackalloc Vector2[] { new(0.5f, 0.88f), new(0.1f, 0.52f), new(0.9f, 0.52f) };
        float house = MathF.Min(Sdf.Polygon(p, roof) - 0.03f, Sdf.Box(p, new(0.5f, 0.34f), new(0.28f, 0.22f), 0.03f));
        // Door and wall both end at y 0.12, so the doorway opens at the ground instead of being a
        // hole in the wall.
        return Sdf.Cut(house, Sdf.Box(p, new(0.5f, 0.24f), new(0.08f, 0.12f), 0.03f));
    }

    private static float SparkleShape(Vector2 p)
    {
        Span<Vector2> s = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // Even corners lie far out and odd ones close in, which gives four points along the
            // axes: corner 0 is (0.96, 0.5), corner 1 about (0.585, 0.585).
            float r = (i & 1) == 0 ? 0.46f : 0.12f;
            s[i] = new Vector2(0.5f, 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Sdf.Polygon(p, s);
    }

    private static float HangerShape(Vector2 p)
    {
        // The box covers x 0.32 to 0.52 and y 0.58 to 0.74, removing the ring's lower left quarter
        // so that it reads as an open hook.
        float hook = Sdf.Cut(Sdf.Ring(p, new(0.5f, 0.74f), 0.1f, 0.035f), Sdf.Box(p, new(0.42f, 0.66f), new(0.1f, 0.08f)));
        float bar = MathF.Min(Sdf.Segment(p, new(0.5f, 0.62f), new(0.1f, 0.3f), 0.04f), Sdf.Segment(p, new(0.5f, 0.62f), new(0.9f, 0.3f), 0.04f));
        return MathF.Min(MathF.Min(hook, bar), Sdf.Segment(p, new(0.1f, 0.3f), new(0.9f, 0.3f), 0.04f));
    }
}
