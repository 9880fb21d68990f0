using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Builders of the game's interface in its one style, used by every screen: bright rounded panels,
/// raised buttons with a shadow, a glossy face, a pictogram and a bold caption, and labels with a
/// dark edge. The colours are the <see cref="Palette"/>'s; the cards and candy buttons of the popups
/// are in UIKit.Cards.cs.
/// </summary>
public static partial class UIKit
{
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

    /// <summary>A panel of one colour, with rounded corners when <paramref name="radius"/> is above zero.</summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position, float radius = 0f, bool catchesTouches = false)
        => Picture(name, parent, radius > 0 ? UISprites.Rounded((int)size.X, (int)size.Y, radius) : null, color, anchor, size, position, catchesTouches);

    /// <summary>
    /// A placed node holding one image, stretched over its rectangle or, with
    /// <paramref name="keepAspect"/>, fitted inside it.
    /// </summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        bool touches = false, bool keepAspect = false)
    {
        var img = Node(name, parent, anchor, size, position).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = touches;
        img.PreserveAspect = keepAspect;
        return img;
    }

    public static Image IconImage(string name, Transform parent, string icon, Color color, Vector2 anchor, float size, Vector2 position)
        => Picture(name, parent, UISprites.Icon(icon, (int)size), color, anchor, new Vector2(size, size), position, keepAspect: true);

    /// <summary>
    /// A label. By default it shrinks (down to half its size) to fit its rectangle; see
    /// <see cref="TextFit"/> for the other ways.
    /// </summary>
    public static Text Label(string name, Transform parent, string value, int fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        bool bold = true, bool outline = false, TextFit fit = TextFit.Shrink)
    {
        var text = Node(name, parent, anchor, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.RaycastTarget = false;
        text.WordWrap = fit is TextFit.Shrink or TextFit.Wrap;
        if (fit is TextFit.Shrink or TextFit.ShrinkOneLine)
        {
            text.BestFit = true;
            text.MinFontSize = Math.Max(10, fontSize / 2);
        }
        if (outline) text.OutlineColor = Palette.Outline;
        return text;
    }

    /// <summary>A label filling its parent, for buttons and badges.</summary>
    public static Text Caption(Transform parent, string value, int fontSize, Color color, bool outline = false, TextFit fit = TextFit.OneLine)
    {
        var text = Label("Text", parent, value, fontSize, color, Center, Vector2.Zero, Vector2.Zero, outline: outline, fit: fit);
        text.GameObject.RectTransform!.Stretch();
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
        var shadow = Panel("Shadow", root.Transform, Palette.Shadow, Center, size, new Vector2(0, -10), r);
        var face = Picture("Face", root.Transform, UISprites.Face(w, h, r), color, Center, size, Vector2.Zero, touches: true);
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
        var img = Stretch(name, parent).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = catchesTouches;
        return img;
    }

    /// <summary>
    /// Makes <paramref name="view"/> a scroll view along one axis: what scrolls is clipped to it, and an
    /// invisible image over all of it takes the drags that start between the cells.
    /// </summary>
    public static ScrollRect ScrollView(GameObject view, bool vertical)
    {
        view.AddComponent<RectMask2D>();
        view.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>A flat button of one colour with a centred caption.</summary>
    public static Button TextButton(string name, Transform parent, string caption, int fontSize, Color fill, Color ink, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var image = Panel(name, parent, fill, anchor, size, position, catchesTouches: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Caption(image.Transform, caption, fontSize, ink, fit: TextFit.Wrap);
        return button;
    }
}

/// <summary>How a label treats text too long for its rectangle.</summary>
public enum TextFit
{
    /// <summary>Wraps, and shrinks down to half its size until it fits.</summary>
    Shrink,
    /// <summary>Wraps at its size.</summary>
    Wrap,
    /// <summary>One line at its size.</summary>
    OneLine,
    /// <summary>One line, shrinking down to half its size until it fits (counts that grow by digits).</summary>
    ShrinkOneLine,
}
