using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Builders of the user-interface pieces of the win-side screens, in one visual style: rounded
/// candy-coloured buttons with a lip and a white icon, white cards, bold outlined captions.
/// </summary>
internal static class WinKit
{
    public static readonly Color Ink = new(0.22f, 0.14f, 0.36f, 1f);
    public static readonly Color Pink = new(1f, 0.36f, 0.62f, 1f);
    public static readonly Color Violet = new(0.52f, 0.36f, 0.98f, 1f);
    public static readonly Color Sky = new(0.22f, 0.66f, 1f, 1f);
    public static readonly Color Mint = new(0.16f, 0.8f, 0.6f, 1f);
    public static readonly Color Sun = new(1f, 0.78f, 0.16f, 1f);
    public static readonly Color Orange = new(1f, 0.52f, 0.2f, 1f);
    public static readonly Color Grape = new(0.34f, 0.2f, 0.6f, 1f);
    public static readonly Color Outline = UIKit.Outline;

    public static readonly Vector2 Center = UIKit.Center;
    public static readonly Vector2 Top = UIKit.Top;
    public static readonly Vector2 Bottom = UIKit.Bottom;
    public static readonly Vector2 Left = UIKit.Left;
    public static readonly Vector2 Right = UIKit.Right;
    public static readonly Vector2 TopLeft = UIKit.TopLeft;
    public static readonly Vector2 TopRight = UIKit.TopRight;
    public static readonly Vector2 BottomLeft = UIKit.BottomLeft;
    public static readonly Vector2 BottomRight = UIKit.BottomRight;

    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
        => UIKit.Node(name, parent, anchor, size, position);

    public static GameObject Stretch(string name, Transform parent) => UIKit.Stretch(name, parent);

    public static Image Picture(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position, bool touches = false)
        => UIKit.ImageNode(name, parent, anchor, size, position, sprite, color, touches);

    public static Text Label(string name, Transform parent, string value, int fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position, bool bold = true, bool outline = false)
    {
        var text = Node(name, parent, anchor, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.RaycastTarget = false;
        text.WordWrap = false;
        if (outline) text.OutlineColor = Outline;
        return text;
    }

    /// <summary>A full-size caption of a parent, for buttons and badges.</summary>
    public static Text Caption(Transform parent, string value, int fontSize, Color color, bool outline = false)
    {
        var text = Label("Text", parent, value, fontSize, color, Center, Vector2.Zero, Vector2.Zero, outline: outline);
        text.GameObject.RectTransform!.Stretch();
        return text;
    }

    /// <summary>A candy button: tinted face, optional white icon, optional caption beneath or inside.</summary>
    public static Button FaceButton(string name, Transform parent, Color tint, Vector2 anchor, Vector2 size, Vector2 position, float radius = 40f)
    {
        var face = Picture(name, parent, WinArt.Face(size, radius, MathF.Min(16f, size.Y * 0.1f)), tint, anchor, size, position, touches: true);
        return ButtonOn(face);
    }

    /// <summary>Makes a touchable picture a button that shows its state on that picture.</summary>
    private static Button ButtonOn(Image face)
    {
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A square icon button with a caption under it (the side buttons of the win screen).</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, string caption, Color tint, Vector2 anchor, Vector2 position, float side = 150f)
    {
        var button = FaceButton(name, parent, tint, anchor, new Vector2(side), position, side * 0.3f);
        var t = button.Transform;
        Picture("Icon", t, icon, Color.White, Center, new Vector2(side * 0.58f), new Vector2(0, side * 0.05f));
        if (caption.Length > 0)
            Label("Caption", t, caption, 34, Color.White, Bottom, new Vector2(side + 80, 50), new Vector2(0, -28), outline: true);
        return button;
    }

    /// <summary>A wide button with an icon on its left and a caption.</summary>
    public static Button WideButton(string name, Transform parent, Sprite? icon, string caption, Color tint, Vector2 anchor, Vector2 size, Vector2 position, int fontSize = 60)
    {
        var button = FaceButton(name, parent, tint, anchor, size, position, size.Y * 0.42f);
        var t = button.Transform;
        float textX = 0;
        if (icon != null)
        {
            Picture("Icon", t, icon, Color.White, Left, new Vector2(size.Y * 0.6f), new Vector2(size.Y * 0.55f, size.Y * 0.04f));
            textX = size.Y * 0.3f;
        }
        Label("Caption", t, caption, fontSize, Color.White, Center, new Vector2(size.X - size.Y, size.Y), new Vector2(textX, size.Y * 0.04f), outline: true);
        return button;
    }

    /// <summary>A round close button with a white cross.</summary>
    public static Button CloseButton(string name, Transform parent, Vector2 anchor, Vector2 position, float side = 110f)
    {
        var face = Picture(name, parent, WinArt.RoundFace(side), Pink, anchor, new Vector2(side), position, touches: true);
        var button = ButtonOn(face);
        Picture("Icon", face.Transform, WinArt.CloseIcon, Color.White, Center, new Vector2(side * 0.5f), new Vector2(0, side * 0.04f));
        return button;
    }

    /// <summary>A white card with a coloured header band and a title.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Vector2 position, string title, Color header)
    {
        var card = Picture(name, parent, WinArt.Card(size, 56), Color.White, Center, size, position, touches: true);
        var band = Picture("Header", card.Transform, WinArt.Rounded(new Vector2(size.X - 60, 130), 50), header, Top, new Vector2(size.X - 60, 130), new Vector2(0, -95));
        Label("Title", band.Transform, title, 68, Color.White, Center, new Vector2(size.X - 120, 120), new Vector2(0, 4), outline: true);
        return card;
    }

    /// <summary>A centred card popup with a message and an OK button, both closing <paramref name="screen"/>.</summary>
    public static GameObject NoticeRoot<T>(out T screen, out Image card, string title, string message, Color accent, Sprite icon) where T : UIElement, new()
    {
        var root = UIKit.ScreenRoot(out screen, out var holder);
        holder.AddComponent<PopIn>();

        card = Card("Card", holder.Transform, new Vector2(880, 760), new Vector2(0, 20), title, accent);
        var ct = card.Transform;
        var disc = Picture("Badge", ct, WinArt.RoundFace(190), accent, Center, new Vector2(190), new Vector2(0, 95));
        Picture("Icon", disc.Transform, icon, Color.White, Center, new Vector2(110), new Vector2(0, 6));
        var text = Label("Message", ct, message, 48, Ink, Center, new Vector2(760, 170), new Vector2(0, -100), bold: true);
        text.WordWrap = true;
        text.LineSpacing = 1.15f;
        var ok = WideButton("OkButton", ct, null, "OK", Mint, Bottom, new Vector2(420, 140), new Vector2(0, 120));
        ok.OnClick.AddListener(screen.Hide);
        var close = CloseButton("CloseButton", ct, TopRight, new Vector2(-60, -60));
        close.OnClick.AddListener(screen.Hide);
        holder.SetActive(false);
        return root;
    }
}
