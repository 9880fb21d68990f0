/*
 * Builds the whole object tree of the win screen and fills the fields that UIWin works with. Build
 * runs the section builders from back to front, since later siblings are drawn over earlier ones,
 * and returns the root with its holder hidden. UIWin then reveals the parts: Setup shows the first
 * panel and the title for the mode, while DelayWin or DelayCoupleWin brings up the restart panel.
 * Most listeners are added in UIWin.OnEnable; the collection, restart and choice cell buttons are
 * bound here.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>
/// The win screen's template: the prize banner over sun rays, the side buttons (stage, dance,
/// couple, smash), home and collection at the top, the crazy-dance button with its advertisement
/// badge, the five crazy captions with their confetti, the couple winner banner, the two choice
/// popups with one cell per background and per dance, and the restart buttons of the second panel.
/// Everything that the screen reveals later starts hidden.
/// </summary>
internal static class UIWinTemplate
{
    /// <summary>Captions of the crazy dance: entry 0 for the rewarded dance, 1 to 4 drawn at random.</summary>
    public static readonly string[] CrazyCaptions = { "CRAZY MODE!", "AWESOME!", "SO COOL!", "AMAZING!", "WOW!" };

    /// <summary>
    /// Matched to CrazyCaptions by index, so a new caption needs a tint here too, or BuildCaptions
    /// runs past the end of this array.
    /// </summary>
    private static readonly Color[] s_captionTints = { Palette.HotPink, Palette.Violet, Palette.Azure, Palette.Tangerine, Palette.Mint };

    public static GameObject Build()
    {
        var root = UIKit.ScreenRoot(out UIWin ui, out var holder);
        var h = holder.Transform;

        // Beneath everything: a tap on empty screen closes the choice popups.
        var catcher = Stretch("btn_offpopup", h).AddComponent<Image>();
        // Alpha 0 keeps the image unseen while it still gives the button an area to hit. As the
        // first child of the holder it gets only the taps that no control above it takes.
        catcher.Color = new Color(1, 1, 1, 0);
        ui.btn_offpopup = catcher.GameObject.AddComponent<Button>();
        ui.btn_offpopup.Transition = Transition.None;

        // The order of these calls is the drawing order. Moving a section changes what covers
        // what, and which control gets a tap where two overlap.
        BuildPrize(ui, h);
        BuildCaptions(ui, h);
        BuildFirstPanel(ui, h);
        BuildSecondPanel(ui, h);
        // The choice popups last, over every button, low on the screen so the dancer stays in view.
        ui.popup_bg = ChoicePopup("popup_bg", h, "CHOOSE A STAGE", Palette.Tangerine, WinChoices.Backgrounds, 1);
        // The last argument is the page number stored in each cell: 1 for backgrounds, 2 for
        // dances.
        ui.popup_dance = ChoicePopup("popup_dance", h, "CHOOSE A DANCE", Palette.Mint, WinChoices.Dances, 2);

        holder.SetActive(false);
        return root;
    }

    /// <summary>
    /// The prize group and the battle title both start hidden because the template does not know
    /// the mode; UIWin.Setup turns on one of them, depending on isCoupleMode.
    /// </summary>
    private static void BuildPrize(UIWin ui, Transform h)
    {
        var group = Node("textUI", h, Top, new Vector2(1000, 420), new Vector2(0, -400));
        ui.textUI = group;
        var g = group.Transform;
        var rays = Picture("Rays", g, WinArt.Rays(), new Color(1f, 0.9f, 0.4f, 0.5f), Center, new Vector2(760), new Vector2(0, 10));
        rays.GameObject.AddComponent<Spin>().degreesPerSecond = 18f;
        var ribbon = Picture("Ribbon", g, WinArt.Ribbon(new Vector2(820, 170)), HotPink, Top, new Vector2(820, 170), new Vector2(0, -70));
        Label("Title", ribbon.Transform, "YOU WIN!", 78, Color.White, Top, new Vector2(620, 120), new Vector2(0, -58), outline: true, fit: TextFit.OneLine);
        var plate = Picture("Plate", g, WinArt.Rounded(new Vector2(640, 170), 80), new Color(0.2f, 0.1f, 0.35f, 0.72f), Center, new Vector2(640, 170), new Vector2(0, -90));
        Picture("Coin", plate.Transform, WinArt.Coin, Color.White, Left, new Vector2(128), new Vector2(90, 0));
        // The "$ 0" is replaced when UIWin.RandomValue draws the prize.
        ui.text_win = Label("text_win", plate.Transform, "$ 0", 104, Palette.Sun, Center, new Vector2(470, 150), new Vector2(55, 2), outline: true, fit: TextFit.OneLine);
        group.AddComponent<PopIn>();
        group.SetActive(false);

        // The couple battle's own title until a winner is drawn.
        var battle = Picture("battleTitle", h, WinArt.Ribbon(new Vector2(820, 170)), Palette.Azure, Top, new Vector2(820, 170), new Vector2(0, -330));
        Label("Title", battle.Transform, "BATTLE!", 84, Color.White, Top, new Vector2(620, 120), new Vector2(0, -58), outline: true, fit: TextFit.OneLine);
        battle.GameObject.AddComponent<PopIn>();
        battle.SetActive(false);
        ui.battleTitle = battle.GameObject;

        // Has the same place and size as the battle title, so the two would cover each other if
        // shown together; UIWin.DelayCoupleWin hides the battle title.
        ui.battleWinText = Picture("battleWinText", h, WinArt.Ribbon(new Vector2(820, 170)), Palette.Sun, Top, new Vector2(820, 170), new Vector2(0, -330));
        Label("Title", ui.battleWinText.Transform, "WINNER!", 84, Color.White, Top, new Vector2(620, 120), new Vector2(0, -58), outline: true, fit: TextFit.OneLine);
        ui.battleWinText.GameObject.AddComponent<PopIn>();
        ui.battleWinText.SetActive(false);
    }

    /// <summary>
    /// Adds the captions to crazyTexts in array order, and UIWin picks them by position: index 0
    /// after a rewarded dance, Rand.Range(1, 5) otherwise. Reordering the array would change which
    /// caption appears when.
    /// </summary>
    private static void BuildCaptions(UIWin ui, Transform h)
    {
        // The crazy effect: the content's spinning rays and sparkles, and a confetti burst at the caption.
        var vfx = Stretch("crazyVFX", h);
        // Without the content effect the screen still builds, and the confetti below plays the
        // part alone.
        if (Resources.Exists(ContentPaths.CrazyEffect))
        {
            var rays = Resources.Instantiate(ContentPaths.CrazyEffect, vfx.Transform);
            rays?.RectTransform?.Stretch();
        }
        var burst = Node("Confetti", vfx.Transform, Top, new Vector2(10, 10), new Vector2(0, -520));
        var confetti = burst.AddComponent<Confetti>();
        var shapes = new[] { WinArt.SparkleIcon, WinArt.StarIcon, WinArt.Rounded(new Vector2(24, 60), 8) };
        var tints = new[] { Palette.Sun, Palette.HotPink, Palette.Azure, Palette.Mint, Palette.Violet, Palette.Tangerine, Color.White };
        // Three shapes and seven tints share no common factor, so a pairing of shape and tint
        // first repeats after 21 pieces.
        for (int i = 0; i < 36; i++)
        {
            var shape = shapes[i % shapes.Length];
            // Gives sizes from 44 to 73 without a random draw: piece 4 gets 44 + 28 = 72, piece 6
            // gets 44 + 12 = 56. Each third piece, the rounded bar, ignores it and stays 22 by 56.
            float size = 44 + (i * 7) % 30;
            var piece = Picture("Piece" + i, burst.Transform, shape, tints[i % tints.Length], Center,
                i % 3 == 2 ? new Vector2(22, 56) : new Vector2(size), Vector2.Zero);
            confetti.pieces.Add(piece);
        }
        ui.crazyVFX = vfx;
        vfx.SetActive(false);

        for (int i = 0; i < CrazyCaptions.Length; i++)
        {
            // The captions lie on one spot, which is why UIWin.RandomCrazyText hides them all
            // before it shows one. Created after the effect, they are drawn over it.
            var caption = Picture("crazyText" + i, h, WinArt.Ribbon(new Vector2(860, 190)), s_captionTints[i], Top, new Vector2(860, 190), new Vector2(0, -520));
            // Entry 0 is the longest text, 11 characters against at most 8, so it gets the smaller
            // font.
            Label("Text", caption.Transform, CrazyCaptions[i], i == 0 ? 76 : 86, Color.White, Top, new Vector2(640, 130), new Vector2(0, -64), outline: true, fit: TextFit.OneLine);
            caption.GameObject.AddComponent<PopIn>().from = 0.3f;
            caption.SetActive(false);
            ui.crazyTexts.Add(caption);
        }
    }

    /// <summary>
    /// The main panel, which UIWin.Setup turns on at once. Its crazy-dance button has a hidden
    /// state of its own, so showing the panel does not reveal that button early.
    /// </summary>
    private static void BuildFirstPanel(UIWin ui, Transform h)
    {
        var panel = Stretch("winUI", h);
        ui.winUI = panel;
        var p = panel.Transform;

        ui.homeButton = IconButton("homeButton", p, WinArt.HomeIcon, "", Palette.Azure, TopLeft, new Vector2(110, -120), 140);
        var collection = IconButton("btn_collection", p, WinArt.CollectionIcon, "", Palette.Violet, TopRight, new Vector2(-110, -120), 140);
        // Bound here because UIWin keeps no field for this button.
        collection.OnClick.AddListener(ui.Colection);
        PhotoButton.Add(p, TopRight, new Vector2(-110, -290), 110, stage: true);

        ui.btn_bg = IconButton("btn_bg", p, WinArt.BackgroundIcon, "Stage", Palette.Tangerine, Left, new Vector2(110, 280));
        // UIWin tints this picture while the popup is open. The lookup relies on IconButton naming
        // its picture child "Icon"; with another name, Find has nothing to return and the build
        // fails here.
        ui.popup_bg_image = ui.btn_bg.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        ui.btn_dance = IconButton("btn_dance", p, WinArt.DanceIcon, "Dance", Palette.Mint, Left, new Vector2(110, 70));
        ui.popup_dance_image = ui.btn_dance.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        ui.btn_couple = IconButton("btn_couple", p, WinArt.CoupleIcon, "Couple", Palette.HotPink, Right, new Vector2(-110, 280));
        ui.btn_smash = IconButton("btn_smash", p, WinArt.SmashIcon, "Smash", Palette.Grape, Right, new Vector2(-110, 70));

        ui.btn_crazy = WideButton("btn_crazy", p, WinArt.CrazyIcon, "CRAZY DANCE", Palette.Violet, Bottom, new Vector2(620, 170), new Vector2(0, 340), 64);
        ui.btn_crazy.GameObject.AddComponent<Pulse>().scale = 1.06f;
        // Marks that the next crazy dance costs an advertisement. UIWin shows it once the record's
        // isFirstCrazyDance is true, which is set when the free dance has been used, not before
        // it.
        ui.crazyAdsIcon = Picture("crazyAdsIcon", ui.btn_crazy.Transform, WinArt.AdBadge, Color.White, TopRight, new Vector2(96), new Vector2(-18, -12));
        ui.crazyAdsIcon.SetActive(false);
        ui.btn_crazy.SetActive(false);

        panel.SetActive(false);
    }

    /// <summary>
    /// Both restart buttons share one place and one handler, as ResetGameButton reads the mode
    /// itself. Panel and buttons are hidden separately, so UIWin has to activate winUI2 and also
    /// the button for the mode.
    /// </summary>
    private static void BuildSecondPanel(UIWin ui, Transform h)
    {
        var panel = Stretch("winUI2", h);
        ui.winUI2 = panel;
        var p = panel.Transform;
        ui.btn_newSingle = WideButton("btn_newSingle", p, WinArt.RestartIcon, "NEXT LOOK", Palette.Mint, Bottom, new Vector2(620, 160), new Vector2(0, 150), 62);
        ui.btn_newSingle.OnClick.AddListener(ui.ResetGameButton);
        ui.btn_newSingle.GameObject.AddComponent<PopIn>();
        ui.btn_newSingle.SetActive(false);
        ui.btn_newCouple = WideButton("btn_newCouple", p, WinArt.RestartIcon, "NEW BATTLE", Palette.HotPink, Bottom, new Vector2(620, 160), new Vector2(0, 150), 62);
        ui.btn_newCouple.OnClick.AddListener(ui.ResetGameButton);
        ui.btn_newCouple.GameObject.AddComponent<PopIn>();
        ui.btn_newCouple.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>Size of a choice popup and the height of its centre over the bottom edge: below the dancer's feet in every win view.</summary>
    internal static readonly Vector2 ChoicePopupSize = new(1040, 380);
    /// <summary>
    /// With a height of 380 the popup spans 20 to 400 above the bottom edge, so it covers the
    /// restart button and most of the crazy-dance button while open.
    /// </summary>
    internal const float ChoicePopupY = 210;

    /// <summary>A popup along the bottom of the screen with a sideways-scrolling row of choice cells.</summary>
    private static GameObject ChoicePopup(string name, Transform parent, string title, Color accent, IReadOnlyList<WinChoice> choices, int page)
    {
        var size = ChoicePopupSize;
        // The card takes touches itself, so a tap between its cells does not fall through to the
        // buttons or the closing catcher beneath.
        var card = Picture(name, parent, WinArt.Card(size, 48), Color.White, Bottom, size, new Vector2(0, ChoicePopupY), touches: true);
        card.GameObject.AddComponent<PopIn>().from = 0.85f;
        var c = card.Transform;
        var band = Picture("Header", c, WinArt.Rounded(new Vector2(520, 76), 38), accent, Top, new Vector2(520, 76), new Vector2(0, -44));
        Label("Title", band.Transform, title, 42, Color.White, Center, new Vector2(500, 70), new Vector2(0, 2), outline: true, fit: TextFit.OneLine);

        var view = Node("Viewport", c, Bottom, new Vector2(size.X - 50, 280), new Vector2(0, 152));
        var scroll = ScrollView(view, vertical: false);
        scroll.MovementType = MovementType.Elastic;

        const float cellW = 220, gap = 18;
        // One gap before each cell and one after the last: four choices need 4 * 238 + 18 = 970
        // and fit the 990 wide viewport, five need 1208 and scroll.
        float width = choices.Count * (cellW + gap) + gap;
        var content = Node("Content", view.Transform, Left, new Vector2(width, 280), Vector2.Zero);
        // With the pivot on its left edge the row starts at the viewport's left side and grows to
        // the right; a centred pivot would push half of it out of view.
        content.RectTransform!.Pivot = new Vector2(0, 0.5f);
        scroll.Content = content.RectTransform;
        // Cell centres are measured from the left edge of the content: 18 + 110 = 128 for the
        // first, 366 for the second.
        for (int i = 0; i < choices.Count; i++)
            ChoiceCell(content.Transform, choices[i], page, i, new Vector2(gap + cellW / 2 + i * (cellW + gap), 0), new Vector2(cellW, 258));
        card.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Builds one choice as a button whose press goes to its own itemCollect. The index is the
    /// position in the choice list and, together with the page, tells the cell which choice it
    /// stands for, so reordering a list changes what each index means.
    /// </summary>
    private static void ChoiceCell(Transform parent, WinChoice choice, int page, int index, Vector2 position, Vector2 size)
    {
        var button = FaceButton("itemCollect" + index, parent, choice.Tint, Left, size, position, 36);
        var cell = button.GameObject.AddComponent<itemCollect>();
        cell.index = index;
        cell.indexPage = page;
        button.OnClick.AddListener(cell.OnClick);
        var t = button.Transform;
        Picture("Preview", t, choice.Picture, Color.White, Center, new Vector2(size.X - 40, size.X - 40), new Vector2(0, 26));
        Label("Name", t, choice.Name, 32, Color.White, Bottom, new Vector2(size.X - 10, 50), new Vector2(0, 38), outline: true, fit: TextFit.OneLine);
        // Reaches 8 units past the cell on each side, within the 18 unit gap between neighbours.
        var frame = Picture("select", t, WinArt.Frame(size + new Vector2(16), 42, 12), Palette.Sun, Center, size + new Vector2(16), Vector2.Zero);
        cell.select = frame.GameObject;
        frame.SetActive(false);
        var badge = Picture("ads", t, WinArt.AdBadge, Color.White, TopRight, new Vector2(66), new Vector2(-34, -34));
        // Unlike the selection frame, the badge is left active here.
        cell.ads = badge.GameObject;
    }
}
