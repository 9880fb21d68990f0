/*
 * Paints sprites from signed distance functions: a shape is a function of a point that is negative
 * inside, and ShapePainter lays such shapes over one another in call order. A request goes through
 * Cached, which runs the painting code only when its key is new and hands out the stored sprite
 * afterwards. Faces, cards, frames, ribbons and switch tracks carry their measurements in the key,
 * while icons are keyed by name and drawn on a 100 by 100 sheet through Icon. Y grows upwards, so
 * a larger Y is nearer the top of the picture. Whatever changes a picture has to be part of its
 * key, or the first version painted is returned for the others too.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Sdf;

namespace DressUpDance;

/// <summary>
/// The pictures of the win screen, the collection, the settings popup and the small notices: button
/// faces, cards, switch tracks, frames, badges and white icons (tinted by their images), painted once
/// and kept. Faces and cards are painted for the size they are shown at, so corners stay round.
/// </summary>
internal static class WinArt
{
    /// <summary>
    /// Filled on demand and not emptied here, so each new size, radius or colour adds a sprite that
    /// stays. It is a plain Dictionary without a lock, so calls must not overlap on several
    /// threads.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_cache = new(StringComparer.Ordinal);

    /// <summary>Pixels painted per reference pixel for faces and cards.</summary>
    private const float FaceDensity = 0.6f;
    /// <summary>
    /// Icon divides this by its 100 design units, giving a density of 1.28 pixels per unit.
    /// </summary>
    private const int IconPixels = 128;

    /// <summary>
    /// Callers share the returned sprite, so colour belongs on the image that shows it and not on
    /// the sprite.
    /// </summary>
    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // The entry is stored after make returns; if painting throws, nothing is kept and the next
        // call tries again.
        if (!s_cache.TryGetValue(key, out var s)) s_cache[key] = s = make();
        return s;
    }

    // ---- faces and panels ---------------------------------------------------------------------

    /// <summary>A button face: light top, a darker lip at the bottom and a gloss band; white, to be tinted.</summary>
    public static Sprite Face(Vector2 size, float radius, float lip = 14f) => Cached($"face:{size.X}x{size.Y}:{radius}:{lip}", () =>
    {
        var p = new ShapePainter(size.X, size.Y, FaceDensity);
        var half = size / 2;
        // The full-size shape goes down first in the dark shade; what the lighter top leaves
        // uncovered becomes the lip.
        var c = half;
        var shade = new Color(0.70f, 0.70f, 0.74f, 1f);
        p.Paint(q => Box(q, c, half, radius), shade);
        // Raising the centre by half the lip and cutting the half height by the same amount keeps
        // the upper edge in place. With a height of 100 and a lip of 14, the centre is at 57 and
        // the half height 43, so the top covers 14 to 100.
        var top = new Vector2(c.X, c.Y + lip / 2);
        var topHalf = new Vector2(half.X, half.Y - lip / 2);
        p.Paint(q => Box(q, top, topHalf, radius), q => Color.Lerp(new Color(0.9f, 0.9f, 0.93f, 1f), Color.White, q.Y / size.Y));
        // The band hangs below the upper edge by an amount that follows the corner radius. For a
        // height of 100 and a radius of 40 its centre is at 74 and its half height 14.2, so it
        // covers about 60 to 88.
        var gloss = new Vector2(c.X, size.Y - radius * 0.55f - 4f);
        var glossHalf = new Vector2(half.X - radius * 0.6f, radius * 0.28f + 3f);
        // The half height doubles as corner radius, which gives the band round ends.
        p.Paint(q => Box(q, gloss, glossHalf, glossHalf.Y), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("face");
    });

    /// <summary>A circle face with the same lip and gloss.</summary>
    public static Sprite RoundFace(float diameter) => Face(new Vector2(diameter), diameter / 2, diameter * 0.09f);

    /// <summary>A card: white rounded panel with a soft shadow below it (the shadow lies inside the sprite's lower edge).</summary>
    public static Sprite Card(Vector2 size, float radius) => Cached($"card:{size.X}x{size.Y}:{radius}", () =>
    {
        var p = new ShapePainter(size.X, size.Y, FaceDensity);
        const float shadow = 18f;
        // The panel leaves 6 units free at either side and 18 at the bottom for the shadow, and
        // touches the upper edge of the sprite.
        var half = new Vector2(size.X / 2 - 6, (size.Y - shadow) / 2);
        var c = new Vector2(size.X / 2, shadow + half.Y);
        // Four faint layers overlap, so the shadow is darkest in the middle and fades outwards.
        // From i = 4 down to 1 the half size changes by 6, 3, 0 and -3, and the widest layer just
        // reaches the sides of the sprite. They must be painted before the panel, which hides
        // their upper part.
        for (int i = 4; i >= 1; i--)
        {
            float grow = i * 3f;
            var sc = new Vector2(c.X, c.Y - shadow * 0.7f);
            p.Paint(q => Box(q, sc, half + new Vector2(grow - 6), radius + grow), new Color(0.1f, 0.05f, 0.2f, 0.06f));
        }
        // The blend is measured from the panel's own lower edge, so it runs from 0 there to 1 at
        // the top.
        p.Paint(q => Box(q, c, half, radius), q => Color.Lerp(new Color(0.95f, 0.93f, 0.98f, 1f), Color.White, (q.Y - shadow) / (size.Y - shadow)));
        return p.ToSprite("card");
    });

    /// <summary>A plain rounded rectangle, white.</summary>
    public static Sprite Rounded(Vector2 size, float radius) => Cached($"round:{size.X}x{size.Y}:{radius}", () =>
    {
        var p = new ShapePainter(size.X, size.Y, FaceDensity);
        var half = size / 2;
        p.Paint(q => Box(q, half, half, radius), Color.White);
        return p.ToSprite("rounded");
    });

    /// <summary>The outline of a rounded rectangle, white.</summary>
    public static Sprite Frame(Vector2 size, float radius, float width) => Cached($"frame:{size.X}x{size.Y}:{radius}:{width}", () =>
    {
        var p = new ShapePainter(size.X, size.Y, FaceDensity);
        var half = size / 2;
        // The stroke is centred on this smaller box, so its outer edge meets the sprite's edge and
        // is not cut off. At a half size of 100 and a width of 10 the box is 95, and the stroke
        // lies between 90 and 100.
        var inner = half - new Vector2(width / 2);
        // The absolute value turns the filled box into distance from its outline; taking off half
        // the width leaves a band on both sides of that line.
        p.Paint(q => MathF.Abs(Box(q, half, inner, radius)) - width / 2, Color.White);
        return p.ToSprite("frame");
    });

    /// <summary>A vertical gradient, bottom colour to top colour, to be stretched over a screen.</summary>
    public static Sprite Gradient(Color bottom, Color top) => Cached($"grad:{bottom}:{top}", () =>
    {
        var p = new ShapePainter(4, 256);
        // A constant negative distance counts as inside everywhere, so only the colour function
        // shapes the picture.
        p.Paint(q => -1f, q => Color.Lerp(bottom, top, q.Y / 256f));
        return p.ToSprite("gradient");
    });

    /// <summary>Sun rays: alternating soft beams around the centre, white, to be tinted and turned.</summary>
    public static Sprite Rays() => Cached("rays", () =>
    {
        const float s = 512;
        var p = new ShapePainter(s, s, 0.75f);
        var c = new Vector2(s / 2);
        p.Paint(q =>
        {
            var d = q - c;
            float r = d.Length();
            float a = MathF.Atan2(d.Y, d.X);
            // Twelve waves in a full turn make twelve beams, each 15 degrees wide with a 15 degree
            // gap. At angle 0 the cosine is 1 and the point is inside; at 15 degrees it is -1 and
            // the point is outside.
            float beam = MathF.Cos(a * 12f);
            // Beyond radius 254 the point is outside, which keeps the beams off the sprite's edge.
            // The factor 20 sets how steeply the value crosses zero, and so how sharp a beam's
            // sides are.
            return r > s / 2 - 2 ? 1f : -beam * 20f;
        }, q =>
        {
            float r = Vector2.Distance(q, c) / (s / 2);
            // Opacity falls in a straight line from 0.9 at the centre to 0 at the rim, so halfway
            // out it is 0.45.
            return new Color(1f, 1f, 1f, MathF.Max(0f, 1f - r) * 0.9f);
        });
        return p.ToSprite("rays");
    });

    /// <summary>A ribbon banner with folded ends, white with shaded folds.</summary>
    public static Sprite Ribbon(Vector2 size) => Cached($"ribbon:{size.X}x{size.Y}", () =>
    {
        var p = new ShapePainter(size.X, size.Y, FaceDensity);
        float w = size.X, h = size.Y, tail = h * 0.55f, band = h * 0.72f;
        var fold = new Color(0.62f, 0.62f, 0.68f, 1f);
        // The fifth corner lies inside the outer edge and cuts the swallowtail notch. For a height
        // of 100, tail is 55: the fold runs from x = 0 to 77 and the notch reaches in to 27.5.
        var left = new[] { new Vector2(0, h * 0.08f), new Vector2(tail * 1.4f, h * 0.08f), new Vector2(tail * 1.4f, band * 0.86f), new Vector2(0, band * 0.86f), new Vector2(tail * 0.5f, band * 0.47f) };
        var right = new Vector2[left.Length];
        // Mirroring also reverses the direction in which the corners run, so Polygon has to accept
        // both.
        for (int i = 0; i < left.Length; i++) right[i] = new Vector2(w - left[i].X, left[i].Y);
        p.Paint(q => Polygon(q, left), fold);
        p.Paint(q => Polygon(q, right), fold);
        var mid = new Vector2(w / 2, h - band / 2);
        // The band starts at 0.9 of tail while the folds reach to 1.4, so they overlap by half a
        // tail. Painting the band last hides the folds' inner ends; their lower parts show beneath
        // it.
        var midHalf = new Vector2(w / 2 - tail * 0.9f, band / 2);
        p.Paint(q => Box(q, mid, midHalf, 10f), q => Color.Lerp(new Color(0.86f, 0.86f, 0.9f, 1f), Color.White, (q.Y - (h - band)) / band));
        return p.ToSprite("ribbon");
    });

    /// <summary>A switch track with its knob on the left (off) or on the right (on); white knob on a tinted track.</summary>
    public static Sprite SwitchTrack(Vector2 size, bool on, Color track) => Cached($"switch:{size.X}x{size.Y}:{on}:{track}", () =>
    {
        var p = new ShapePainter(size.X, size.Y, FaceDensity);
        var half = size / 2;
        // The track colour is painted in and belongs to the key, because tinting the whole sprite
        // would colour the knob as well.
        p.Paint(q => Box(q, half, half, half.Y), track);
        p.Paint(q => Box(q, half - new Vector2(0, 3), half - new Vector2(6, 9), half.Y - 6), new Color(0, 0, 0, 0.12f));
        // The knob is inset by 8 units, so the height must be above 16 for it to have any size. On
        // a 160 by 80 track its radius is 32 and its centre is at x = 120 when on and 40 when off.
        float r = half.Y - 8;
        var knob = new Vector2(on ? size.X - half.Y : half.Y, half.Y);
        // The shadow is the same circle 4 units lower, painted first so that just its lower rim
        // shows around the knob.
        p.Paint(q => Circle(q, knob - new Vector2(0, 4), r), new Color(0, 0, 0, 0.18f));
        p.Paint(q => Circle(q, knob, r), q => Color.Lerp(new Color(0.9f, 0.9f, 0.94f, 1f), Color.White, (q.Y - knob.Y + r) / (2 * r)));
        return p.ToSprite("switch");
    });

    // ---- icons (white on transparent, 100 × 100 design units) -----------------------------------

    private static Sprite Icon(string name, Action<ShapePainter> draw) => Cached("icon:" + name, () =>
    {
        // Names must differ between icons: a name used twice would return the picture painted
        // first, and the second draw would not run.
        var p = new ShapePainter(100, 100, IconPixels / 100f);
        draw(p);
        return p.ToSprite(name);
    });

    /// <summary>
    /// White takes on the tint of the image unchanged, so one sprite serves any colour.
    /// </summary>
    private static readonly Color Ink = Color.White;

    public static Sprite HomeIcon => Icon("home", p =>
    {
        var roof = new[] { new Vector2(10, 50), new Vector2(50, 88), new Vector2(90, 50), new Vector2(80, 50), new Vector2(50, 76), new Vector2(20, 50) };
        // Subtracting from a distance grows the shape by that many units and rounds its outer
        // corners; other icons use the same trick.
        p.Paint(q => Polygon(q, roof) - 3f, Ink);
        p.Paint(q => Box(q, new Vector2(50, 34), new Vector2(26, 22), 5), Ink);
        // The door starts at y = 12, level with the bottom of the walls, and must be erased after
        // they are painted.
        p.Erase(q => Box(q, new Vector2(50, 25), new Vector2(8, 13), 4));
    });

    public static Sprite RestartIcon => Icon("restart", p =>
    {
        var c = new Vector2(50, 48);
        const float r = 28;
        // The wedge opens a gap from 20 to 90 degrees. Its corners lie 70 units out so that its
        // straight far side stays clear of the ring.
        var wedge = new[] { c, c + Polar(20, 70), c + Polar(90, 70) };
        p.Paint(q => Cut(Ring(q, c, r, 8), Polygon(q, wedge)), Ink);
        // The arrowhead sits where the ring stops at 20 degrees. The tangent points into the gap,
        // and the base goes 2 units back to overlap the ring. The angle here, in both vectors and
        // in the wedge must change together.
        var end = c + Polar(20, r);
        var tangent = new Vector2(-MathF.Sin(20 * Mathx.Deg2Rad), MathF.Cos(20 * Mathx.Deg2Rad));
        var normal = new Vector2(MathF.Cos(20 * Mathx.Deg2Rad), MathF.Sin(20 * Mathx.Deg2Rad));
        var head = new[] { end + tangent * 20, end + normal * 17 - tangent * 2, end - normal * 17 - tangent * 2 };
        p.Paint(q => Polygon(q, head) - 1.5f, Ink);
    });

    public static Sprite CollectionIcon => Icon("collection", p =>
    {
        var shirt = new[]
        {
            new Vector2(22, 82), new Vector2(38, 90), new Vector2(62, 90), new Vector2(78, 82), new Vector2(92, 62),
            new Vector2(76, 54), new Vector2(74, 14), new Vector2(26, 14), new Vector2(24, 54), new Vector2(8, 62),
        };
        p.Paint(q => Polygon(q, shirt) - 2f, Ink);
        // Neckline and star are erased and not painted in a colour, so they show whatever lies
        // behind the icon under any tint.
        p.Erase(q => Circle(q, new Vector2(50, 92), 11));
        var star = StarPoints(new Vector2(50, 44), 15, 6.5f);
        p.Erase(q => Polygon(q, star));
    });

    public static Sprite CoupleIcon => Icon("couple", p =>
    {
        p.Paint(q => Heart(q, new Vector2(38, 52), 46), Ink);
        // Clearing the second heart's shape grown by 5 units leaves a gap between the two white
        // hearts. It has to come after the first heart and before the second.
        p.Erase(q => Heart(q, new Vector2(64, 44), 40) - 5f);
        p.Paint(q => Heart(q, new Vector2(64, 44), 40), Ink);
    });

    public static Sprite SmashIcon => Icon("smash", p =>
    {
        p.Paint(q => Segment(q, new Vector2(24, 16), new Vector2(58, 58), 6.5f), Ink);
        // The long side is turned 45 degrees clockwise, which sets the head roughly square across
        // the handle.
        var head = TurnedBox(new Vector2(62, 64), new Vector2(30, 14), -45);
        p.Paint(q => Polygon(q, head) - 2f, Ink);
        p.Paint(q => Segment(q, new Vector2(16, 80), new Vector2(26, 70), 3f), Ink);
        p.Paint(q => Segment(q, new Vector2(34, 90), new Vector2(37, 80), 3f), Ink);
        p.Paint(q => Segment(q, new Vector2(8, 60), new Vector2(18, 58), 3f), Ink);
    });

    public static Sprite BackgroundIcon => Icon("background", p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => MathF.Abs(Box(q, c, new Vector2(38, 32), 8)) - 5f, Ink);
        var hills = new[] { new Vector2(16, 24), new Vector2(38, 56), new Vector2(50, 42), new Vector2(62, 60), new Vector2(84, 24) };
        p.Paint(q => Polygon(q, hills), Ink);
        p.Paint(q => Circle(q, new Vector2(68, 66), 7), Ink);
    });

    public static Sprite DanceIcon => Icon("dance", p =>
    {
        p.Paint(q => Circle(q, new Vector2(32, 26), 12), Ink);
        p.Paint(q => Circle(q, new Vector2(70, 34), 12), Ink);
        p.Paint(q => Segment(q, new Vector2(42, 28), new Vector2(42, 80), 4.5f), Ink);
        p.Paint(q => Segment(q, new Vector2(80, 36), new Vector2(80, 88), 4.5f), Ink);
        // The stems end at 80 and 88, inside the slanted beam, so their ends do not stick out
        // above it.
        var beam = new[] { new Vector2(38, 84), new Vector2(84, 94), new Vector2(84, 78), new Vector2(38, 68) };
        p.Paint(q => Polygon(q, beam), Ink);
    });

    public static Sprite CrazyIcon => Icon("crazy", p =>
    {
        var bolt = new[] { new Vector2(60, 96), new Vector2(22, 46), new Vector2(46, 46), new Vector2(38, 4), new Vector2(80, 58), new Vector2(55, 58), new Vector2(70, 96) };
        p.Paint(q => Polygon(q, bolt) - 1f, Ink);
    });

    /// <summary>Wi-fi arcs crossed out: no connection.</summary>
    public static Sprite OfflineIcon => Icon("offline", p =>
    {
        var c = new Vector2(50, 24);
        p.Paint(q => Circle(q, c, 8), Ink);
        for (int i = 0; i < 3; i++)
        {
            // The radii are 24, 43 and 62; the largest arc peaks near y = 91, still within the
            // sheet.
            float r = 24 + i * 19;
            p.Paint(q =>
            {
                var d = q - c;
                // The two half planes keep the part where d.Y exceeds both d.X and -d.X, a quarter
                // turn facing up. The factor 0.7071 scales them to true distances so that the cut
                // edges match the ring's.
                return Intersect(Ring(q, c, r, 5.5f), Intersect((d.X - d.Y) * 0.7071f, (-d.X - d.Y) * 0.7071f));
            }, Ink);
        }
        // A stroke broader than the slash is erased first, leaving a clear margin between the
        // slash and the arcs.
        p.Erase(q => Segment(q, new Vector2(16, 86), new Vector2(86, 12), 11));
        p.Paint(q => Segment(q, new Vector2(18, 84), new Vector2(84, 14), 5.5f), Ink);
    });

    /// <summary>A film camera with a clock face: the video is on its way.</summary>
    public static Sprite VideoWaitIcon => Icon("videowait", p =>
    {
        p.Paint(q => Box(q, new Vector2(40, 50), new Vector2(30, 24), 8), Ink);
        var lens = new[] { new Vector2(74, 50), new Vector2(94, 66), new Vector2(94, 34) };
        p.Paint(q => Polygon(q, lens) - 2f, Ink);
        // The hole makes room for the clock: white hands on the white camera body would not be
        // seen.
        p.Erase(q => Circle(q, new Vector2(40, 50), 15));
        p.Paint(q => Ring(q, new Vector2(40, 50), 12.5f, 2.6f), Ink);
        p.Paint(q => Union(Segment(q, new Vector2(40, 50), new Vector2(40, 60), 2.6f), Segment(q, new Vector2(40, 50), new Vector2(47, 46), 2.6f)), Ink);
    });

    public static Sprite CloseIcon => Icon("close", p =>
    {
        p.Paint(q => Union(Segment(q, new Vector2(26, 26), new Vector2(74, 74), 9), Segment(q, new Vector2(26, 74), new Vector2(74, 26), 9)), Ink);
    });

    public static Sprite MusicIcon => Icon("music", p =>
    {
        p.Paint(q => Circle(q, new Vector2(38, 26), 15), Ink);
        p.Paint(q => Segment(q, new Vector2(50, 28), new Vector2(50, 86), 5), Ink);
        var flag = new[] { new Vector2(48, 90), new Vector2(78, 74), new Vector2(78, 58), new Vector2(48, 72) };
        p.Paint(q => Polygon(q, flag), Ink);
    });

    public static Sprite SoundIcon => Icon("sound", p =>
    {
        var speaker = new[] { new Vector2(12, 36), new Vector2(30, 36), new Vector2(52, 16), new Vector2(52, 84), new Vector2(30, 64), new Vector2(12, 64) };
        p.Paint(q => Polygon(q, speaker) - 2f, Ink);
        var c = new Vector2(52, 50);
        // The rings are centred on the speaker's right edge, and 62 - q.X is negative only right
        // of x = 62, so just an arc on that side remains.
        p.Paint(q => Intersect(Ring(q, c, 18, 4.5f), 62 - q.X), Ink);
        p.Paint(q => Intersect(Ring(q, c, 32, 4.5f), 64 - q.X), Ink);
    });

    public static Sprite VibrateIcon => Icon("vibrate", p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => MathF.Abs(Box(q, c, new Vector2(16, 30), 6)) - 4.5f, Ink);
        p.Paint(q => Circle(q, new Vector2(50, 30), 3.5f), Ink);
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign mirrors the zigzag: x runs between 24 and 16 on the left and between 76 and
            // 84 on the right.
            float x0 = 50 + side * 26, x1 = 50 + side * 34;
            p.Paint(q => Union(Segment(q, new Vector2(x0, 30), new Vector2(x1, 42), 3.5f),
                Union(Segment(q, new Vector2(x1, 42), new Vector2(x0, 56), 3.5f), Segment(q, new Vector2(x0, 56), new Vector2(x1, 70), 3.5f))), Ink);
        }
    });

    public static Sprite StarIcon => Icon("star", p =>
    {
        var star = StarPoints(new Vector2(50, 48), 46, 20);
        p.Paint(q => Polygon(q, star) - 2f, Ink);
    });

    /// <summary>A four-pointed sparkle.</summary>
    public static Sprite SparkleIcon => Icon("sparkle", p =>
    {
        var c = new Vector2(50, 50);
        var pts = new Vector2[8];
        // Even steps give the long points at 90, 180, 270 and 360 degrees, odd steps the short
        // corners between them.
        for (int i = 0; i < 8; i++) pts[i] = c + Polar(90 + i * 45, i % 2 == 0 ? 48 : 11);
        p.Paint(q => Polygon(q, pts), Ink);
    });

    // ---- coloured pictures ----------------------------------------------------------------------

    /// <summary>A red slash with a white rim: the mark over a switch's picture while the switch is off.</summary>
    public static Sprite OffSlash => Icon("offslash", p =>
    {
        p.Paint(q => Segment(q, new Vector2(18, 18), new Vector2(82, 82), 10), Color.White);
        // The red stroke is narrower than the white one beneath it, and the difference of 4 is the
        // rim.
        p.Paint(q => Segment(q, new Vector2(18, 18), new Vector2(82, 82), 6), new Color(0.93f, 0.2f, 0.28f, 1f));
    });

    /// <summary>The rewarded-advertisement badge: an orange disc with a white play mark.</summary>
    public static Sprite AdBadge => Icon("adbadge", p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => Circle(q, c, 48), new Color(0.85f, 0.35f, 0.05f, 1f));
        // The lighter disc is smaller and 2 units higher, so the dark rim is 7 units thick at the
        // bottom and 3 at the top, which looks raised.
        p.Paint(q => Circle(q, c + new Vector2(0, 2), 43), q => Color.Lerp(new Color(1f, 0.5f, 0.1f, 1f), new Color(1f, 0.72f, 0.25f, 1f), q.Y / 100f));
        var play = new[] { new Vector2(40, 30), new Vector2(72, 50), new Vector2(40, 70) };
        p.Paint(q => Polygon(q, play) - 3f, Color.White);
    });

    /// <summary>A gold coin with a rim.</summary>
    public static Sprite Coin => Icon("coin", p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => Circle(q, c, 47), new Color(0.86f, 0.55f, 0.08f, 1f));
        // Shifted up by 3, the face leaves a rim of 10 units below and 4 above.
        p.Paint(q => Circle(q, c + new Vector2(0, 3), 40), q => Color.Lerp(new Color(1f, 0.76f, 0.15f, 1f), new Color(1f, 0.93f, 0.45f, 1f), q.Y / 100f));
        p.Paint(q => Ring(q, c + new Vector2(0, 3), 31, 2.5f), new Color(0.9f, 0.6f, 0.1f, 0.8f));
    });

    // ---- helpers --------------------------------------------------------------------------------

    private static Vector2 Polar(float degrees, float r)
        => new(MathF.Cos(degrees * Mathx.Deg2Rad) * r, MathF.Sin(degrees * Mathx.Deg2Rad) * r);

    /// <summary>Corners of a box by centre and half size, turned by <paramref name="degrees"/>.</summary>
    private static Vector2[] TurnedBox(Vector2 c, Vector2 half, float degrees)
    {
        float a = degrees * Mathx.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
        // Turns an offset from the centre counter-clockwise for positive degrees, then adds the
        // centre. The corners go round in order, as a polygon needs.
        Vector2 R(float x, float y) => c + new Vector2(x * cs - y * sn, x * sn + y * cs);
        return new[] { R(-half.X, -half.Y), R(half.X, -half.Y), R(half.X, half.Y), R(-half.X, half.Y) };
    }
}
