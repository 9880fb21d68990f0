using System.Numerics;
using DanceEngine;
using static DressUpDance.Sdf;

namespace DressUpDance;

/// <summary>The pictures of the rating popup and the review sheet: lit and unlit stars, the heart and the game's icon.</summary>
internal static class RateArt
{
    private static readonly PaintedSpriteCache s_cache = new("rate:");

    private static readonly Vector2[] s_star = StarPoints(new Vector2(50, 47), 47, 21);
    private static readonly Vector2[] s_starInner = StarPoints(new Vector2(50, 48), 39, 17.5f);

    /// <summary>A gold star with a darker rim and a light top.</summary>
    public static Sprite StarOn => s_cache.Get("star-on", 1.6f, p =>
    {
        p.Paint(q => Polygon(q, s_star) - 2.5f, new Color(0.86f, 0.5f, 0.04f, 1f));
        p.Paint(q => Polygon(q, s_starInner) - 1.5f, q => Color.Lerp(new Color(1f, 0.7f, 0.1f, 1f), new Color(1f, 0.93f, 0.42f, 1f), q.Y / 100f));
        p.Paint(q => Segment(q, new Vector2(38, 62), new Vector2(46, 74), 3f), new Color(1, 1, 1, 0.7f));
    });

    /// <summary>An unlit star: a soft lilac shape with a rim.</summary>
    public static Sprite StarOff => s_cache.Get("star-off", 1.6f, p =>
    {
        p.Paint(q => Polygon(q, s_star) - 2.5f, new Color(0.7f, 0.66f, 0.8f, 1f));
        p.Paint(q => Polygon(q, s_starInner) - 1.5f, new Color(0.88f, 0.86f, 0.94f, 1f));
    });

    /// <summary>A pink heart with a light top.</summary>
    public static Sprite Heart => s_cache.Get("heart", 1.4f, p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => Sdf.Heart(q, c, 86), new Color(0.86f, 0.18f, 0.42f, 1f));
        p.Paint(q => Sdf.Heart(q, c + new Vector2(0, 2), 74), q => Color.Lerp(new Color(1f, 0.36f, 0.6f, 1f), new Color(1f, 0.6f, 0.78f, 1f), q.Y / 100f));
    });

    /// <summary>The game's icon on the review sheet: a pink rounded square with a white star and a sparkle.</summary>
    public static Sprite AppIcon => s_cache.Get("app-icon", 1.6f, p =>
    {
        var c = new Vector2(50, 50);
        p.Paint(q => Box(q, c, new Vector2(48), 22), q => Color.Lerp(new Color(0.55f, 0.32f, 0.96f, 1f), new Color(1f, 0.42f, 0.68f, 1f), q.Y / 100f));
        var star = StarPoints(new Vector2(50, 46), 30, 13);
        p.Paint(q => Polygon(q, star) - 2f, Color.White);
        p.Paint(q => Circle(q, new Vector2(76, 76), 6), new Color(1f, 0.9f, 0.5f, 1f));
    });
}
