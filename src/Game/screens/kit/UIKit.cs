using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Builders of the game's interface in its one style: bright rounded panels, raised buttons with a
/// shadow, a glossy face, a pictogram and a bold caption, and labels with a dark edge.
/// </summary>
public static class UIKit
{
    public static readonly Color Ink = new(0.2f, 0.12f, 0.3f, 1f);
    public static readonly Color Pink = new(1f, 0.36f, 0.64f, 1f);
    public static readonly Color Violet = new(0.55f, 0.36f, 0.98f, 1f);
    public static readonly Color Sky = new(0.26f, 0.66f, 1f, 1f);
    public static readonly Color Sun = new(1f, 0.78f, 0.18f, 1f);
    public static readonly Color Mint = new(0.22f, 0.84f, 0.6f, 1f);
    public static readonly Color Coral = new(1f, 0.5f, 0.36f, 1f);
    public static readonly Color Paper = new(1f, 0.98f, 1f, 1f);
    public static readonly Color Idle = new(0.78f, 0.76f, 0.84f, 1f);
    public static readonly Color Shadow = new(0.16f, 0.06f, 0.26f, 0.45f);
    /// <summary>The dark edge of outlined labels.</summary>
    public static readonly Color Outline = new(0.25f, 0.08f, 0.35f, 0.9f);

    public static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f),
        Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(anchor, size, position, pivot);
        return go;
    }

    public static GameObject Stretch(string name, Transform parent)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>
    /// The full-screen root of screen <typeparamref name="T"/>, named after it, with the screen on it
    /// and its holder (the child that showing and hiding switches) made and set.
    /// </summary>
    public static GameObject ScreenRoot<T>(out T screen, out GameObject holder) where T : UIElement, new()
    {
        var root = GameObject.CreateUI(typeof(T).Name);
        root.RectTransform!.Stretch();
        screen = root.AddComponent<T>();
        holder = Stretch("Holder", root.Transform);
        screen.holder = holder;
        return root;
    }

    /// <summary>A rounded panel of one colour.</summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position, float radius, bool catchesTouches = false)
        => ImageNode(name, parent, anchor, size, position, radius > 0 ? UISprites.Rounded((int)size.X, (int)size.Y, radius) : null, color, catchesTouches);

    public static Image Picture(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var img = ImageNode(name, parent, anchor, size, position, sprite, color, catchesTouches: false);
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>A placed node holding one image.</summary>
    internal static Image ImageNode(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Sprite? sprite, Color color, bool catchesTouches)
    {
        var img = Node(name, parent, anchor, size, position).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = catchesTouches;
        return img;
    }

    public static Image IconImage(string name, Transform parent, string icon, Color color, Vector2 anchor, float size, Vector2 position)
        => Picture(name, parent, UISprites.Icon(icon, (int)size), color, anchor, new Vector2(size, size), position);

    public static Text Label(string name, Transform parent, string value, int fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position, bool bold = true, bool outline = false)
    {
        var go = Node(name, parent, anchor, size, position);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.BestFit = true;
        text.MinFontSize = Math.Max(10, fontSize / 2);
        text.RaycastTarget = false;
        if (outline) text.OutlineColor = Outline;
        return text;
    }

    /// <summary>The parts of a raised button.</summary>
    public sealed class Raised
    {
        public Button Button = null!;
        public Image Face = null!;
        public Image? Icon;
        public Text? Caption;
        public RectTransform Rect => Button.RectTransform!;
    }

    /// <summary>
    /// A raised button: shadow, glossy face of <paramref name="color"/>, optional pictogram and caption
    /// (side by side when both, the caption below a round button when <paramref name="captionBelow"/>).
    /// </summary>
    public static Raised Button(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        string? icon = null, string? caption = null, int fontSize = 56, bool captionBelow = false, float? radius = null)
    {
        var root = Node(name, parent, anchor, size, position);
        int w = (int)size.X, h = (int)size.Y;
        float r = radius ?? Math.Min(w, h) * 0.32f;
        var shadow = Panel("Shadow", root.Transform, Shadow, Center, size, new Vector2(0, -10), r);
        var face = ImageNode("Face", root.Transform, Center, size, Vector2.Zero, UISprites.Face(w, h, r), color, catchesTouches: true);
        var faceGo = face.GameObject;
        var parts = new Raised { Face = face };
        float iconSize = Math.Min(w, h) * (caption != null && !captionBelow ? 0.56f : 0.62f);
        if (icon != null)
        {
            var iconPos = caption != null && !captionBelow ? new Vector2(-w / 2f + h * 0.5f + 6, 0) : Vector2.Zero;
            parts.Icon = IconImage("Icon", faceGo.Transform, icon, Color.White, Center, iconSize, iconPos);
        }
        if (caption != null)
        {
            if (captionBelow)
                parts.Caption = Label("Caption", root.Transform, caption, fontSize, Color.White, Bottom, new Vector2(w + 24, fontSize * 1.3f), new Vector2(0, -fontSize * 0.9f), outline: true);
            else
            {
                float left = icon != null ? h * 0.85f : 20f;
                parts.Caption = Label("Caption", faceGo.Transform, caption, fontSize, Color.White, Center, new Vector2(w - left - 20, h * 0.8f), new Vector2((left - 20) / 2f, 4), outline: true);
            }
        }
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        var dip = root.AddComponent<PressDip>();
        dip.control = button;
        dip.face = faceGo.RectTransform;
        parts.Button = button;
        _ = shadow;
        return parts;
    }

    /// <summary>A full-screen image catching no touches (a backdrop) or all of them (a blocker).</summary>
    public static Image Cover(string name, Transform parent, Color color, Sprite? sprite = null, bool catchesTouches = false)
    {
        var go = Stretch(name, parent);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = catchesTouches;
        return img;
    }
}
