using System.Numerics;
using DanceEngine;
using static DressUpDance.Sdf;

namespace DressUpDance;

/// <summary>One choice of the win screen's popups: its name, the tint of its cell and its picture.</summary>
internal sealed record WinChoice(string Name, Color Tint, Sprite Picture);

/// <summary>
/// The choices offered by the win screen: one per win background (in background order) and one per
/// dance (0 to 7, in the order of the dance booleans), each with a small painted picture.
/// </summary>
internal static class WinChoices
{
    private static Sprite?[] s_previews = Array.Empty<Sprite?>();
    private static PendingPreviews? s_pending;

    /// <summary>Pictures asked for and not all taken yet: the backgrounds, their camera points, those taken so far.</summary>
    private sealed class PendingPreviews(IReadOnlyList<GameObject> backgrounds, IReadOnlyList<Transform> points)
    {
        public readonly IReadOnlyList<GameObject> Backgrounds = backgrounds;
        public readonly IReadOnlyList<Transform> Points = points;
        public readonly Sprite?[] Pictures = new Sprite?[Math.Min(backgrounds.Count, points.Count)];
        public int Next;
        public double Milliseconds;
    }

    /// <summary>
    /// Asks for pictures of the real win backgrounds, each taken from its own camera point, used by
    /// the background cells in place of the painted ones; they are taken one a frame by
    /// <see cref="TakeNextPreview"/> once the loading screen is up (they are first needed on the win
    /// screen, so they hold up neither the first frame nor one later frame for long), or all at once
    /// when the cells want them first. Without a window nothing is taken.
    /// </summary>
    public static void CapturePreviewsSoon(IReadOnlyList<GameObject> backgrounds, IReadOnlyList<Transform> points)
    {
        if (!RenderBackend.Current.DrawsPictures) return;
        s_pending = new PendingPreviews(backgrounds, points);
    }

    /// <summary>The pictures of <see cref="CapturePreviewsSoon"/>, taken now.</summary>
    public static void CapturePreviews(IReadOnlyList<GameObject> backgrounds, IReadOnlyList<Transform> points)
    {
        CapturePreviewsSoon(backgrounds, points);
        TakePendingPreviews();
    }

    /// <summary>Takes every picture still asked for.</summary>
    public static void TakePendingPreviews()
    {
        while (TakeNextPreview()) { }
    }

    /// <summary>Takes the next picture asked for; true while more are left to take.</summary>
    public static bool TakeNextPreview()
    {
        var pending = s_pending;
        if (pending == null) return false;
        if (pending.Next < pending.Pictures.Length)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            int i = pending.Next++;
            var bg = pending.Backgrounds[i];
            var point = pending.Points[i];
            if (bg != null && point != null) pending.Pictures[i] = Preview(bg, point, i);
            pending.Milliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        if (pending.Next < pending.Pictures.Length) return true;
        s_pending = null;
        s_previews = pending.Pictures;
        if (pending.Pictures.Length > 0) Log.Debug($"win background pictures taken in {pending.Milliseconds:0} ms");
        return false;
    }

    private static Sprite Preview(GameObject bg, Transform point, int index)
    {
        // Asked for by a screen template being built, the camera still belongs with the background.
        var current = Scene.Current;
        Scene.Current = bg.Scene;
        var camGo = new GameObject("PreviewCamera");
        try
        {
            var cam = camGo.AddComponent<Camera>();
            cam.Enabled = false;
            cam.FieldOfView = 62f;
            cam.Aspect = 1f;
            cam.Far = 200f;
            cam.ClearColor = new Color(0.2f, 0.12f, 0.35f, 1f);
            bool was = bg.ActiveSelf;
            bg.SetActive(true);
            camGo.Transform.Position = point.Position;
            camGo.Transform.Rotation = point.Rotation;
            var picture = RenderBackend.RenderToTexture(cam, bg, 192, 192);
            bg.SetActive(was);
            RoundCorners(picture, 26);
            return Sprite.Create(picture, 100f, "bgPreview" + index);
        }
        finally
        {
            EngineObject.DestroyImmediate(camGo);
            Scene.Current = current;
        }
    }

    /// <summary>Makes the picture's corners transparent (a rounded card).</summary>
    private static void RoundCorners(Texture2D t, float radius)
    {
        var px = t.Pixels;
        var half = new Vector2(t.Width / 2f, t.Height / 2f);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float d = Box(new Vector2(x + 0.5f, y + 0.5f), half, half - new Vector2(1), radius);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                int i = (y * t.Width + x) * 4 + 3;
                px[i] = (byte)(px[i] * cover);
            }
        t.Apply(makeNoLongerReadable: true);
    }

    /// <summary>Dance names in the order of the dance numbers 0 to 7.</summary>
    public static readonly string[] DanceNames = { "Step Clap", "Disco", "Robot", "Twist", "Running Man", "Floss", "Sway", "Jumping Jacks" };

    private static readonly Color[] s_danceTints =
    {
        Palette.HotPink, Palette.Violet, Palette.Azure, Palette.Tangerine, Palette.Mint, Palette.Grape, new Color(0.95f, 0.4f, 0.4f), new Color(0.2f, 0.7f, 0.85f),
    };

    private static List<WinChoice>? s_bg, s_dance;
    private static Sprite?[]? s_bgPreviews;

    public static int DanceCount => DanceNames.Length;

    public static IReadOnlyList<WinChoice> Backgrounds
    {
        get
        {
            TakePendingPreviews();
            if (s_bg != null && s_bgPreviews == s_previews) return s_bg;
            s_bgPreviews = s_previews;
            var list = new List<WinChoice>();
            var all = WinBackgrounds.All;
            for (int i = 0; i < all.Length; i++)
            {
                var b = all[i];
                var picture = i < s_previews.Length && s_previews[i] != null ? s_previews[i]! : BackgroundPicture(i);
                list.Add(new WinChoice(b.Title, Color.Lerp(b.Sky, b.Ground, 0.5f), picture));
            }
            return s_bg = list;
        }
    }

    public static IReadOnlyList<WinChoice> Dances
    {
        get
        {
            if (s_dance != null) return s_dance;
            var list = new List<WinChoice>();
            for (int i = 0; i < DanceNames.Length; i++) list.Add(new WinChoice(DanceNames[i], s_danceTints[i], DancePicture(i)));
            return s_dance = list;
        }
    }

    /// <summary>A little stage: sky, floor, spotlights and a crowd row in the background's colours.</summary>
    private static Sprite BackgroundPicture(int i)
    {
        var b = WinBackgrounds.All[i];
        Color sky = b.Sky, ground = b.Ground, light = b.Light;
        var p = new ShapePainter(180, 180, 1f);
        var c = new Vector2(90, 90);
        p.Paint(q => Box(q, c, new Vector2(88), 26), q => Color.Lerp(Color.Lerp(sky, Color.White, 0.25f), sky, q.Y / 180f));
        for (int k = 0; k < 3; k++)
        {
            float x = 40 + k * 50;
            var beam = new[] { new Vector2(x - 8, 176), new Vector2(x + 8, 176), new Vector2(x + 34 - k * 17, 56), new Vector2(x - 22 - k * 17 + 17, 56) };
            p.Paint(q => Intersect(Polygon(q, beam), Box(q, c, new Vector2(88), 26)), light.WithAlpha(0.35f));
        }
        if (b.Stars)
        {
            for (int k = 0; k < 9; k++)
            {
                var star = new Vector2(20 + (k * 53) % 140, 110 + (k * 37) % 60);
                p.Paint(q => Circle(q, star, 2.6f), light);
            }
        }
        p.Paint(q => Intersect(Box(q, new Vector2(90, 28), new Vector2(90, 30), 4), Box(q, c, new Vector2(88), 26)), ground);
        p.Paint(q => Box(q, new Vector2(90, 58), new Vector2(60, 6), 6), Color.Lerp(ground, Color.White, 0.35f));
        for (int k = 0; k < 6; k++)
        {
            var head = new Vector2(22 + k * 27, 38);
            var tint = Color.Lerp(ground, Color.Black, 0.35f);
            p.Paint(q => Union(Circle(q, head, 9), Box(q, head - new Vector2(0, 20), new Vector2(11, 14), 8)), tint);
        }
        p.Paint(q => MathF.Abs(Box(q, c, new Vector2(86), 24)) - 2.5f, new Color(1, 1, 1, 0.85f));
        return p.ToSprite("bg" + i);
    }

    /// <summary>A dancing figure in a pose of its own, on a disc.</summary>
    private static Sprite DancePicture(int i)
    {
        var p = new ShapePainter(180, 180, 1f);
        var c = new Vector2(90, 90);
        p.Paint(q => Circle(q, c, 84), new Color(1, 1, 1, 0.25f));
        // Arm and leg angles (degrees from straight down) per dance: left arm, right arm, left leg, right leg.
        var poses = new (float la, float ra, float ll, float rl)[]
        {
            (160, 200, -12, 12), (40, 210, -25, 10), (90, 270, -5, 5), (30, 330, -30, 30),
            (120, 300, -40, 25), (45, 45, -10, 10), (20, 340, -8, 20), (135, 225, -35, 35),
        };
        var (la, ra, ll, rl) = poses[i];
        var hip = new Vector2(90, 72);
        var neck = new Vector2(90, 118);
        var ink = Color.White;
        p.Paint(q => Segment(q, hip, neck, 9), ink);
        p.Paint(q => Circle(q, new Vector2(90, 138), 15), ink);
        p.Paint(q => Segment(q, neck, neck + Limb(la, 40), 6.5f), ink);
        p.Paint(q => Segment(q, neck, neck + Limb(-ra, 40), 6.5f), ink);
        p.Paint(q => Segment(q, hip, hip + Limb(ll, 46), 7.5f), ink);
        p.Paint(q => Segment(q, hip, hip + Limb(rl, 46), 7.5f), ink);
        var note = new Vector2(150, 150);
        p.Paint(q => Union(Circle(q, note - new Vector2(6, 14), 7), Segment(q, note - new Vector2(0, 14), note + new Vector2(0, 10), 2.6f)), new Color(1, 1, 1, 0.9f));
        return p.ToSprite("dance" + i);
    }

    /// <summary>A limb direction: 0° straight down, positive toward the figure's right (screen left).</summary>
    private static Vector2 Limb(float degrees, float length)
    {
        float a = degrees * Mathx.Deg2Rad;
        return new Vector2(-MathF.Sin(a), -MathF.Cos(a)) * length;
    }
}
