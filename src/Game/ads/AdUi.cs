/*
 * Builds the panels, labels and buttons of the advertising interface: UIKit places each node under
 * its parent, and the methods here add the graphic and set its look and touch behaviour.
 * TextButton is put together from Panel and Label, so a change to either also changes the buttons.
 * The colours and anchors are shared read-only values.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Small builders of user-interface elements shared by the advertising overlays and notices.</summary>
internal static class AdUi
{
    public static readonly Color Ink = new(0.16f, 0.13f, 0.24f, 1f);
    public static readonly Color Paper = new(1f, 0.98f, 0.99f, 1f);
    public static readonly Color Pink = new(1f, 0.36f, 0.62f, 1f);
    public static readonly Color Violet = new(0.49f, 0.33f, 0.96f, 1f);
    public static readonly Color Sun = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color Mint = new(0.2f, 0.8f, 0.62f, 1f);

    public static GameObject Node(string name, Transform parent) => GameObject.CreateUI(name, parent);

    /// <summary>
    /// Touches are off unless asked for, so a decorative panel does not take taps meant for a
    /// control.
    /// </summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 size, Vector2 position, bool catchesTouches = false)
    {
        var image = UIKit.Node(name, parent, anchor, size, position).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesTouches;
        return image;
    }

    public static Image FullScreen(string name, Transform parent, Color color, bool catchesTouches)
        => UIKit.Cover(name, parent, color, catchesTouches: catchesTouches);

    public static Text Label(string name, Transform parent, string value, int fontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position, bool bold = false)
    {
        var text = UIKit.Node(name, parent, anchor, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        // Text leaves touches alone, so a tap on a button's caption counts for the image under it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A coloured button with a centred caption.</summary>
    public static Button TextButton(string name, Transform parent, string caption, int fontSize, Color fill, Color ink, Vector2 anchor, Vector2 size, Vector2 position)
    {
        // The image must catch touches, because the caption laid over it does not.
        var image = Panel(name, parent, fill, anchor, size, position, catchesTouches: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption_ = Label("Text", image.Transform, caption, fontSize, ink, Center, size, Vector2.Zero, bold: true);
        // Stretching ties the caption to the button's own rectangle, in place of the fixed size
        // passed to Label.
        caption_.GameObject.RectTransform!.Stretch();
        return button;
    }

    /// <summary>
    /// The anchors are copied from UIKit once, when this type is initialised.
    /// </summary>
    public static readonly Vector2 Center = UIKit.Center;
    public static readonly Vector2 Top = UIKit.Top;
    public static readonly Vector2 Bottom = UIKit.Bottom;
    public static readonly Vector2 TopRight = UIKit.TopRight;
    public static readonly Vector2 TopLeft = UIKit.TopLeft;
}
