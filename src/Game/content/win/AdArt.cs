using System.Numerics;
using DanceEngine;
using static DressUpDance.Sdf;

namespace DressUpDance;

/// <summary>
/// The picture of the house ad: a dancer striking a pose on a lit stage, spotlights, stars and
/// confetti over a two-colour sky, in a rounded frame. Painted once per colour pair with soft edges.
/// </summary>
public static class AdArt
{
    public static readonly Vector2 HeroSize = new(840, 560);
    private const float Density = 0.5f;
    private static readonly Dictionary<(Color, Color), Sprite> s_heroes = new();

    public static Sprite Hero(Color top, Color bottom)
    {
        if (s_heroes.TryGetValue((top, bottom), out var cached)) return cached;
        var size = HeroSize;
        var p = new ShapePainter(size.X, size.Y, Density);
        var half = size / 2;
        Func<Vector2, float> frame = q => Box(q, half, half, 44);
        p.Paint(frame, q => Color.Lerp(bottom, top, q.Y / size.Y));

        // Two spotlights from the top corners onto the stage.
        var beamL = new[] { new Vector2(70, size.Y), new Vector2(190, size.Y), new Vector2(470, 110), new Vector2(300, 110) };
        var beamR = new[] { new Vector2(size.X - 70, size.Y), new Vector2(size.X - 190, size.Y), new Vector2(size.X - 470, 110), new Vector2(size.X - 300, 110) };
        p.Paint(q => Intersect(Polygon(q, beamL), frame(q)), new Color(1f, 0.97f, 0.8f, 0.22f));
        p.Paint(q => Intersect(Polygon(q, beamR), frame(q)), new Color(1f, 0.97f, 0.8f, 0.22f));

        // The stage: a lit round floor with a glowing rim.
        var floor = new Vector2(half.X, 70);
        p.Paint(q => Intersect(Ellipse(q, floor, new Vector2(360, 70)), frame(q)), new Color(1f, 1f, 1f, 0.28f));
        p.Paint(q => Intersect(MathF.Abs(Ellipse(q, floor, new Vector2(360, 70))) - 4f, frame(q)), new Color(1f, 0.95f, 0.6f, 0.9f));

        // The dancer, arms up: skirt, body, head, limbs, in white with a gold bow.
        var ink = Color.White;
        var hip = new Vector2(half.X, 190);
        p.Paint(q => Segment(q, hip + new Vector2(-22, 0), new Vector2(half.X - 60, 92), 15), ink);
        p.Paint(q => Segment(q, hip + new Vector2(22, 0), new Vector2(half.X + 48, 90), 15), ink);
        var skirt = new[] { hip + new Vector2(-78, -28), hip + new Vector2(78, -28), hip + new Vector2(30, 60), hip + new Vector2(-30, 60) };
        p.Paint(q => Polygon(q, skirt) - 6f, new Color(1f, 0.85f, 0.35f, 1f));
        p.Paint(q => Box(q, new Vector2(half.X, 275), new Vector2(36, 60), 30), ink);
        p.Paint(q => Segment(q, new Vector2(half.X - 30, 310), new Vector2(half.X - 110, 430), 13), ink);
        p.Paint(q => Segment(q, new Vector2(half.X + 30, 310), new Vector2(half.X + 96, 400), 13), ink);
        p.Paint(q => Circle(q, new Vector2(half.X, 392), 46), ink);
        p.Paint(q => Heart(q, new Vector2(half.X + 34, 440), 22), new Color(1f, 0.85f, 0.35f, 1f));

        // Stars and confetti in the air.
        var gold = new Color(1f, 0.88f, 0.3f, 1f);
        p.Paint(q => Star(q, new Vector2(150, 420), 42, 0.45f, 0.2f), gold);
        p.Paint(q => Star(q, new Vector2(700, 450), 34, 0.45f, -0.3f), gold);
        p.Paint(q => Star(q, new Vector2(640, 300), 20), Color.White);
        p.Paint(q => Star(q, new Vector2(230, 260), 16), Color.White);
        var dice = new Props.Dice(31);
        var confetti = new[] { new Color(0.3f, 0.8f, 1f, 1f), new Color(0.6f, 0.9f, 0.4f, 1f), Color.White, new Color(1f, 0.5f, 0.35f, 1f) };
        for (int i = 0; i < 22; i++)
        {
            var at = new Vector2(dice.Range(40, size.X - 40), dice.Range(220, size.Y - 40));
            float turn = dice.Range(0, MathF.PI);
            var colour = confetti[i % confetti.Length];
            p.Paint(q => Box(Rotate(q, at, turn), at, new Vector2(11, 5), 2), colour);
        }
        var sprite = p.ToSprite("ad_hero");
        s_heroes[(top, bottom)] = sprite;
        return sprite;
    }

    /// <summary>
    /// A square of <paramref name="colour"/> with a round hole of the square's width: laid over a
    /// radial fill (which fills its whole square) it leaves a round countdown ring on a plain backdrop.
    /// </summary>
    public static Sprite RoundHole(float side, Color colour)
    {
        var p = new ShapePainter(side, side, 1f);
        var c = new Vector2(side / 2);
        p.Paint(q => side / 2 - 1f - Vector2.Distance(q, c), colour);
        return p.ToSprite("round_hole");
    }

    /// <summary>An approximate distance to an axis-aligned ellipse (good near its edge).</summary>
    private static float Ellipse(Vector2 q, Vector2 c, Vector2 radii)
    {
        var d = (q - c) / radii;
        float k = d.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }
}
