using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Flies a set of small pictures out from the middle of the object, spinning and fading, each
/// time the object is shown: the burst behind a pressed button, the sparkle of the crazy dance.
/// </summary>
public sealed class UIBurst : Component
{
    public List<RectTransform> pieces = new();
    public List<Vector2> directions = new();
    public float distance = 160f;
    public float duration = 0.6f;
    /// <summary>Keep bursting again and again while shown.</summary>
    public bool repeat;

    private float _time;
    // The picture of each piece, looked up when shown rather than every frame.
    [NotCloned] private Graphic?[] _graphics = Array.Empty<Graphic?>();

    protected override void OnEnable()
    {
        _time = 0f;
        FindGraphics();
        Apply(0f);
    }

    private void FindGraphics()
    {
        if (_graphics.Length != pieces.Count) _graphics = new Graphic?[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) _graphics[i] = pieces[i].GameObject.GetComponent<Graphic>();
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        if (_time > duration)
        {
            if (!repeat) { Apply(1f); return; }
            _time -= duration;
        }
        Apply(_time / duration);
    }

    private void Apply(float k)
    {
        if (_graphics.Length != pieces.Count) FindGraphics();
        float ease = 1f - (1f - k) * (1f - k) * (1f - k);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var dir = i < directions.Count ? directions[i] : Vector2.UnitY;
            p.AnchoredPosition = dir * distance * ease;
            p.LocalRotation = Mathx.Euler(0, 0, 200f * k * (i % 2 == 0 ? 1 : -1));
            float s = k < 0.2f ? k / 0.2f : 1f - (k - 0.2f) / 0.8f * 0.6f;
            p.LocalScale = new Vector3(s);
            var g = _graphics[i];
            if (g != null) g.Alpha = 1f - Smooth(k);
        }
    }

    private static float Smooth(float k) => k < 0.5f ? 0f : (k - 0.5f) * 2f;
}

/// <summary>Turns an object slowly and makes it breathe (the rays behind the crazy-dance captions).</summary>
public sealed class UISpin : Component
{
    public float degreesPerSecond = 40f;
    public float pulse = 0.06f;
    private float _time;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        Transform.LocalRotation = Mathx.Euler(0, 0, -_time * degreesPerSecond);
        Transform.LocalScale = new Vector3(1f + pulse * MathF.Sin(_time * 6f));
    }
}

/// <summary>The user-interface effect templates: button burst, crazy-dance effect, coin and win video overlay.</summary>
public static class UIEffects
{
    private static Sprite? s_star, s_sparkle, s_coin, s_ray;
    public static Sprite StarSprite => s_star ??= Sprite.Create(EffectArt.Star, 100f, "Star");
    public static Sprite SparkleSprite => s_sparkle ??= Sprite.Create(EffectArt.Sparkle, 100f, "Sparkle");
    public static Sprite CoinSprite => s_coin ??= Sprite.Create(EffectArt.Coin, 100f, "Coin");
    public static Sprite RaySprite => s_ray ??= Sprite.Create(EffectArt.Ray, 100f, "Ray");

    private static readonly Color[] s_colours =
    {
        Palette.Yellow, Palette.Pink, Palette.Sky, Palette.Lime, Palette.White, Palette.Orange, Palette.Violet, Palette.Gold,
    };

    /// <summary>Eight little stars that fly out of a button when it is pressed (shown, they burst once).</summary>
    public static GameObject ButtonBurst()
    {
        var root = GameObject.CreateUI("ButtonBurst");
        root.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        var burst = root.AddComponent<UIBurst>();
        burst.distance = 150f;
        burst.duration = 0.55f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + 0.2f;
            var piece = Piece(root.Transform, $"Star{i}", i % 2 == 0 ? StarSprite : SparkleSprite, i % 2 == 0 ? 56f : 44f, s_colours[i]);
            burst.pieces.Add(piece);
            burst.directions.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return root;
    }

    /// <summary>The crazy-dance effect: spinning rays behind the captions and sparkles that keep bursting.</summary>
    public static GameObject CrazyEffect()
    {
        var root = GameObject.CreateUI("CrazyVFX");
        root.RectTransform!.Stretch();
        var rays = GameObject.CreateUI("Rays", root.Transform);
        rays.RectTransform!.Place(new Vector2(0.5f, 0.62f), new Vector2(1500, 1500), Vector2.Zero);
        rays.AddComponent<UISpin>();
        for (int i = 0; i < 12; i++)
        {
            var ray = GameObject.CreateUI($"Ray{i}", rays.Transform);
            ray.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(170, 760), Vector2.Zero, new Vector2(0.5f, 0f));
            ray.Transform.LocalRotation = Mathx.Euler(0, 0, i * 30f);
            var img = ray.AddComponent<Image>();
            img.Sprite = RaySprite;
            img.Color = (i % 2 == 0 ? Palette.Pink : Palette.Yellow).WithAlpha(0.35f);
            img.RaycastTarget = false;
        }
        var sparkles = GameObject.CreateUI("Sparkles", root.Transform);
        sparkles.RectTransform!.Place(new Vector2(0.5f, 0.62f), new Vector2(10, 10), Vector2.Zero);
        var burst = sparkles.AddComponent<UIBurst>();
        burst.distance = 420f;
        burst.duration = 1.1f;
        burst.repeat = true;
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f;
            var piece = Piece(sparkles.Transform, $"Sparkle{i}", i % 3 == 0 ? StarSprite : SparkleSprite, 70f + (i % 3) * 16f, s_colours[i % s_colours.Length]);
            burst.pieces.Add(piece);
            burst.directions.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.6f + (i % 4) * 0.15f));
        }
        return root;
    }

    /// <summary>One gold coin picture (the daily reward's flying coins).</summary>
    public static GameObject Coin()
    {
        var root = GameObject.CreateUI("Coin");
        root.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.Zero);
        var img = root.AddComponent<Image>();
        img.Sprite = CoinSprite;
        img.RaycastTarget = false;
        return root;
    }

    /// <summary>The full-screen win video overlay: a raw image that plays the win video's frames once when shown.</summary>
    public static GameObject WinVideo(List<Texture2D> frames)
    {
        var root = GameObject.CreateUI("Winvideo");
        root.RectTransform!.Stretch();
        var raw = root.AddComponent<RawImage>();
        raw.RaycastTarget = true;
        var player = root.AddComponent<VideoPlayer>();
        player.Frames = frames;
        player.FrameRate = WinVideoFrames.FrameRate;
        player.IsLooping = false;
        player.PlayOnAwake = true;
        player.Target = raw;
        return root;
    }

    private static RectTransform Piece(Transform parent, string name, Sprite sprite, float size, Color colour)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = colour;
        img.RaycastTarget = false;
        return rt;
    }
}
