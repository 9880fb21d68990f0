using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The interface kit's popup pieces: candy buttons with a lip and a white icon, white cards with a
/// coloured header, round close buttons and the notice card.
/// </summary>
public static partial class UIKit
{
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
            Label("Caption", t, caption, 34, Color.White, Bottom, new Vector2(side + 80, 50), new Vector2(0, -28), outline: true, fit: TextFit.OneLine);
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
        Label("Caption", t, caption, fontSize, Color.White, Center, new Vector2(size.X - size.Y, size.Y), new Vector2(textX, size.Y * 0.04f), outline: true, fit: TextFit.OneLine);
        return button;
    }

    /// <summary>A round close button with a white cross.</summary>
    public static Button CloseButton(string name, Transform parent, Vector2 anchor, Vector2 position, float side = 110f)
    {
        var face = Picture(name, parent, WinArt.RoundFace(side), Palette.HotPink, anchor, new Vector2(side), position, touches: true);
        var button = ButtonOn(face);
        Picture("Icon", face.Transform, WinArt.CloseIcon, Color.White, Center, new Vector2(side * 0.5f), new Vector2(0, side * 0.04f));
        return button;
    }

    /// <summary>A white card with a coloured header band and a title.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Vector2 position, string title, Color header)
    {
        var card = Picture(name, parent, WinArt.Card(size, 56), Color.White, Center, size, position, touches: true);
        var band = Picture("Header", card.Transform, WinArt.Rounded(new Vector2(size.X - 60, 130), 50), header, Top, new Vector2(size.X - 60, 130), new Vector2(0, -95));
        Label("Title", band.Transform, title, 68, Color.White, Center, new Vector2(size.X - 120, 120), new Vector2(0, 4), outline: true, fit: TextFit.OneLine);
        return card;
    }

    /// <summary>A centred card popup with a message and an OK button, both closing <paramref name="screen"/>.</summary>
    public static GameObject NoticeRoot<T>(out T screen, out Image card, string title, string message, Color accent, Sprite icon, string okName = "OkButton")
        where T : UIElement, new()
    {
        var root = ScreenRoot(out screen, out var holder);
        holder.AddComponent<PopIn>();

        card = Card("Card", holder.Transform, new Vector2(880, 760), new Vector2(0, 20), title, accent);
        var ct = card.Transform;
        var disc = Picture("Badge", ct, WinArt.RoundFace(190), accent, Center, new Vector2(190), new Vector2(0, 95));
        Picture("Icon", disc.Transform, icon, Color.White, Center, new Vector2(110), new Vector2(0, 6));
        var text = Label("Message", ct, message, 48, Palette.Ink, Center, new Vector2(760, 170), new Vector2(0, -100), bold: true, fit: TextFit.Wrap);
        text.LineSpacing = 1.15f;
        var ok = WideButton(okName, ct, null, "OK", Palette.Mint, Bottom, new Vector2(420, 140), new Vector2(0, 120));
        ok.OnClick.AddListener(screen.Hide);
        var close = CloseButton("CloseButton", ct, TopRight, new Vector2(-60, -60));
        close.OnClick.AddListener(screen.Hide);
        holder.SetActive(false);
        return root;
    }
}
