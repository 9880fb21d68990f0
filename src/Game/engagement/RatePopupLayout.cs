/*
 * Builds the rating popup's object tree in code and collects the references its driver needs.
 * Build creates the tree from back to front and fills a RatePopupParts; the caller adds its popup
 * component to the returned root and passes the parts to that component's Bind, which connects the
 * buttons through Wire. The tree starts hidden, with its canvas off and its fader at zero, so
 * nothing shows until the component opens it. Positions here are the rest positions that the
 * animations in RatePopupSteps start from or return to.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>The parts of a built rating popup, handed to the popup component that drives them.</summary>
internal sealed class RatePopupParts
{
    /// <summary>
    /// Runs parallel to starButtons: entry i is the lit picture lying over button i, which lets a
    /// tapped index be compared directly with the stars to light.
    /// </summary>
    public readonly List<GameObject> starsOn = new();
    public readonly List<Button> starButtons = new();
    public RectTransform starRow = null!;
    public GameObject feedbackObj = null!;
    public GameObject titleObject = null!;
    public RectTransform container = null!;
    public Transform topPoint = null!;
    public Canvas canvas = null!;
    public CanvasGroup canvasGroup = null!;
    public Button btnBackdrop = null!;
    public GameObject objSubmitGray = null!, objSubmitGreen = null!;
    public Button submit = null!;
    public Button close = null!;

    /// <summary>Binds the star controls (0 is one star) to <paramref name="star"/>, and the submit and close controls.</summary>
    public void Wire(Action<int> star, Action submit, Action close)
    {
        for (int i = 0; i < starButtons.Count; i++)
        {
            // The lambda needs its own copy: the loop variable is shared by all closures, so every
            // star would report 5 once the loop has ended.
            int index = i;
            starButtons[i].OnClick.AddListener(() => star(index));
        }
        this.submit.OnClick.AddListener(submit);
        this.close.OnClick.AddListener(close);
    }
}

/// <summary>
/// The look of the rating popup, the same for the game's screen and the stand-alone form: its own
/// drawing surface with a group fader, the dimmed backdrop, and the sliding panel with the star
/// badge, the question, five stars, the feedback panel (grown in when fewer than five stars are
/// given), the submit control in its gray and green looks and a close control.
/// </summary>
internal static class RatePopupLayout
{
    public const string Title = "ENJOYING THE GAME?";
    public const string Subtitle = "Tap a star to rate it";
    public const string FeedbackText = "Thank you for your honest rating! We read every one and keep making the game better.";
    public const string SubmitCaption = "SUBMIT";

    public static readonly Vector2 PanelSize = new(900, 900);
    /// <summary>
    /// The step is measured between star centres, which leaves a gap of 156 - 136 = 20 between
    /// neighbours.
    /// </summary>
    private const float StarSize = 136f, StarStep = 156f;

    public static GameObject Build(string name, out RatePopupParts parts)
    {
        parts = new RatePopupParts();
        var root = GameObject.CreateUI(name);
        root.RectTransform!.Stretch();

        // The canvas sits on a child rather than on the root, so switching it off hides the popup
        // while the component on the root keeps running its coroutines.
        var surface = Stretch("canvas", root.Transform);
        parts.canvas = surface.AddComponent<Canvas>();
        parts.canvas.Enabled = false;
        parts.canvasGroup = surface.AddComponent<CanvasGroup>();
        parts.canvasGroup.Alpha = 0f;
        var s = surface.Transform;

        var backdrop = Stretch("btnBackdrop", s).AddComponent<Image>();
        backdrop.Color = new Color(0.12f, 0.04f, 0.22f, 0.35f);
        backdrop.RaycastTarget = true;
        parts.btnBackdrop = backdrop.GameObject.AddComponent<Button>();
        parts.btnBackdrop.Transition = Transition.None;

        // The panel takes touches itself; otherwise a tap on its bare area would reach the
        // backdrop behind it and close the popup.
        var panel = Picture("container", s, WinArt.Card(PanelSize, 60), Color.White, Center, PanelSize, Vector2.Zero, touches: true);
        parts.container = panel.RectTransform!;
        var p = panel.Transform;

        var badge = Picture("Badge", p, WinArt.RoundFace(200), Sun, Top, new Vector2(200), new Vector2(0, 0));
        Picture("Star", badge.Transform, WinArt.StarIcon, Color.White, Center, new Vector2(116), new Vector2(0, 6));

        var title = Node("titleObject", p, Top, new Vector2(820, 170), new Vector2(0, -200));
        Label("Title", title.Transform, Title, 66, Ink, Top, new Vector2(820, 90), new Vector2(0, -45), fit: TextFit.OneLine);
        Label("Subtitle", title.Transform, Subtitle, 42, new Color(0.45f, 0.38f, 0.56f, 1f), Bottom, new Vector2(820, 60), new Vector2(0, 35), bold: false, fit: TextFit.OneLine);
        parts.titleObject = title;

        // An empty marker for the star row's destination. It shares the title's position, which is
        // why the title is hidden before the row moves up.
        parts.topPoint = Node("topPoint", p, Top, new Vector2(10), new Vector2(0, -200)).Transform;

        // Five stars need 4 × 156 + 136 = 760, leaving 70 on each side of the 900-wide panel.
        var row = Node("starRow", p, Center, new Vector2(StarStep * 4 + StarSize, StarSize + 20), new Vector2(0, 40));
        parts.starRow = row.RectTransform!;
        for (int i = 0; i < 5; i++)
        {
            // Offsets run from -312 through 0 to 312, so the third star is centred. The unlit
            // picture carries the button and stays active; lighting a star only switches on the
            // child above it.
            var off = Picture("Star" + (i + 1), row.Transform, RateArt.StarOff, Color.White, Center, new Vector2(StarSize), new Vector2((i - 2) * StarStep, 0), touches: true);
            var button = off.GameObject.AddComponent<Button>();
            button.TargetGraphic = off;
            parts.starButtons.Add(button);
            var on = Picture("starOn", off.Transform, RateArt.StarOn, Color.White, Center, new Vector2(StarSize), Vector2.Zero);
            on.GameObject.SetActive(false);
            parts.starsOn.Add(on.GameObject);
        }

        // Centred at y -40 and 260 high, it spans -170 to 90, while the resting star row spans -38
        // to 118. The two overlap, so the row has to move up whenever this panel is shown.
        var feedback = Picture("feedbackObj", p, WinArt.Rounded(new Vector2(780, 260), 44), new Color(0.96f, 0.93f, 1f, 1f), Center, new Vector2(780, 260), new Vector2(0, -40));
        Picture("Heart", feedback.Transform, RateArt.Heart, Color.White, Left, new Vector2(130), new Vector2(100, 0));
        var text = Label("Text", feedback.Transform, FeedbackText, 40, Ink, Center, new Vector2(560, 220), new Vector2(90, 0), bold: false, fit: TextFit.Wrap);
        text.LineSpacing = 1.15f;
        // Hidden by scale instead of being deactivated, because the feedback animation grows it
        // from zero to one.
        feedback.Transform.LocalScale = Vector3.Zero;
        parts.feedbackObj = feedback.GameObject;

        var submit = Node("btnSubmit", p, Bottom, new Vector2(480, 140), new Vector2(0, 115));
        // A fully transparent image gives the button one constant touch area, whichever of the two
        // looks is active.
        var hit = submit.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        parts.submit = submit.AddComponent<Button>();
        parts.submit.Transition = Transition.None;
        parts.objSubmitGray = SubmitLook("objSubmitGray", submit.Transform, new Color(0.74f, 0.72f, 0.8f, 1f));
        parts.objSubmitGreen = SubmitLook("objSubmitGreen", submit.Transform, Mint);
        // Gray is the starting look, and it has meaning: RateManager.Submit does nothing until a
        // star tap has made the green object active.
        parts.objSubmitGreen.SetActive(false);

        parts.close = CloseButton("btnClose", p, TopRight, new Vector2(-62, -62), 100f);
        return root;
    }

    /// <summary>
    /// Both looks share size, place and caption and differ only in tint, so swapping them does not
    /// shift the control.
    /// </summary>
    private static GameObject SubmitLook(string name, Transform parent, Color tint)
    {
        var face = Picture(name, parent, WinArt.Face(new Vector2(480, 140), 58, 14), tint, Center, new Vector2(480, 140), Vector2.Zero);
        Label("Caption", face.Transform, SubmitCaption, 60, Color.White, Center, new Vector2(440, 120), new Vector2(0, 4), outline: true, fit: TextFit.OneLine);
        return face.GameObject;
    }
}
