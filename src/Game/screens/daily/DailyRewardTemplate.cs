/*
 * Builds the object tree of the daily reward popup in code and hands its parts to the
 * UIDailyReward component on the root. Build sets the day data, then adds the switched-off pieces
 * to copy, and its helpers add the counter, the grid view and the reward view, filling the
 * component's fields as they go. The texts and pictures made here are placeholders: UIDailyReward
 * fills them when it is shown and started, and swaps the two views. Creation order matters,
 * because a later sibling draws above an earlier one.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>
/// The template "GameUI/UIDailyReward": the cash counter at the top, the grid view (six day cells in
/// two rows of three and the wide last-day cell, the claim button) and the reward view (the day's
/// picture over turning rays, its amount and the claim button with the advertisement badge). The
/// ordinary cell and the flying coin wait in a hidden holder; coins fly above everything.
/// </summary>
internal static class DailyRewardTemplate
{
    public const string Title = "DAILY REWARD";
    public const string Subtitle = "A new gift every time you come back!";
    public const string RewardTitle = "YOUR REWARD";
    public const string RewardHint = "Watch a video to collect it";
    public const string ClaimCaption = "CLAIM";

    /// <summary>
    /// Shared by the cell to copy and the grid layout, so the art, the frame and the grid slots
    /// stay the same size.
    /// </summary>
    public static readonly Vector2 CellSize = new(270, 290);
    public static readonly Vector2 SpecialSize = new(870, 250);

    private static readonly Color CellFace = new(0.95f, 0.92f, 1f, 1f);
    private static readonly Color SpecialFace = new(1f, 0.88f, 0.55f, 1f);
    private static readonly Color AmountInk = new(0.9f, 0.26f, 0.5f, 1f);

    /// <summary>The seven days: cash grows day by day, the last day is the big one.</summary>
    public static List<DataDailyBonus> DayTable() => new()
    {
        new(EnumTypeBonus.D1, 100),
        new(EnumTypeBonus.D2, 200),
        new(EnumTypeBonus.D3, 300),
        new(EnumTypeBonus.D4, 400),
        new(EnumTypeBonus.D5, 500),
        new(EnumTypeBonus.D6, 700),
        new(EnumTypeBonus.D7, 1000),
    };

    public static GameObject Build()
    {
        var root = GameObject.CreateUI(nameof(UIDailyReward));
        root.RectTransform!.Stretch();
        // GameUI.Get looks for the component on the copied root and destroys a copy that lacks it,
        // so it belongs here and not on the holder.
        var ui = root.AddComponent<UIDailyReward>();
        ui.imagesDataBonus = DayTable();
        ui.sprites = DailyArt.Days();
        // CreateButton copies the ordinary cell while i < num - 1 and uses the special cell for
        // the rest: with 7 and a start of 0, days 0 to 5 go to the grid and day 6 to the wide
        // cell. A number above the table's length would stop the loop with an error.
        ui.num = 7;
        ui.startIndex = 0;
        var holder = Stretch("Holder", root.Transform);
        ui.holder = holder;
        holder.AddComponent<PopIn>();
        var h = holder.Transform;

        // Only this parent is switched off, not the cell and the coin themselves, so copies placed
        // under the grid or bubblePos show without another SetActive call.
        var templates = Node("Templates", h, Center, Vector2.Zero, Vector2.Zero);
        ui.m_itemCollection = Cell("ItemDailyBonus", templates.Transform, CellSize, special: false);
        ui.m_CurrencyTemplate = Picture("Coin", templates.Transform, WinArt.Coin, Color.White, Center, new Vector2(92), Vector2.Zero).GameObject;
        templates.SetActive(false);

        BuildCounter(ui, h);
        BuildGrid(ui, h);
        BuildReward(ui, h);

        // Last child of the popup: the coins that start here draw above both views.
        ui.bubblePos = Node("bubblePos", h, Center, new Vector2(10), new Vector2(0, 60)).RectTransform!;
        holder.SetActive(false);
        return root;
    }

    /// <summary>Where the cash counter sits: under the card, clear of the home screen's title above it.</summary>
    internal static readonly Vector2 CounterPosition = new(0, 105);

    private static void BuildCounter(UIDailyReward ui, Transform h)
    {
        var pill = Picture("Cash", h, WinArt.Rounded(new Vector2(420, 120), 60), new Color(0.24f, 0.1f, 0.4f, 0.95f), Bottom, new Vector2(420, 120), CounterPosition);
        var coin = Picture("CoinIcon", pill.Transform, WinArt.Coin, Color.White, Left, new Vector2(132), new Vector2(40, 0));
        // Flying coins read this transform's position when they head for the counter, so moving
        // the icon moves their destination too.
        ui.target = coin.Transform;
        ui.userCoinTxt = Label("userCoinTxt", pill.Transform, "0", 66, Color.White, Center, new Vector2(270, 104), new Vector2(50, 2), outline: true, fit: TextFit.OneLine);
    }

    private static void BuildGrid(UIDailyReward ui, Transform h)
    {
        var card = Card("BG", h, new Vector2(960, 1420), new Vector2(0, -70), Title, HotPink);
        ui.BG = card.GameObject;
        var c = card.Transform;
        var sub = Label("Subtitle", c, Subtitle, 42, Ink, Top, new Vector2(860, 60), new Vector2(0, -200), fit: TextFit.OneLine);
        sub.BestFit = true;

        // Three cells of 270 and two gaps of 30 make the width of 870; two rows of 290 and one gap
        // of 24 take 604 of the 620 height, before padding. The pivot on the top edge makes the
        // grid hang down from 250 below the card's top.
        var grid = UIKit.Node("Days", c, Top, new Vector2(870, 620), new Vector2(0, -250), pivot: new Vector2(0.5f, 1f));
        var layout = grid.AddComponent<GridLayout>();
        layout.columns = 3;
        layout.cellSize = CellSize;
        layout.spacing = new Vector2(30, 24);
        layout.padding = 10;
        ui.m_parentContainBtn = grid.Transform;

        // This cell is filled in place and not copied, so it sits in the card and not among the
        // templates. Cell centres whatever it makes, hence the Place call that follows.
        var special = Cell("ItemDailyBonusSpecial", c, SpecialSize, special: true);
        special.RectTransform!.Place(Top, SpecialSize, new Vector2(0, -1015));
        ui.m_itemCollectionSpecial = special;

        // No click listener is added here, because UIDailyReward.Start binds both claim buttons; a
        // second binding would run the claim twice.
        ui.btn_clam = WideButton("btn_clam", c, WinArt.StarIcon, ClaimCaption, Mint, Bottom, new Vector2(520, 150), new Vector2(0, 125), 64);
        ui.btn_clam.GameObject.AddComponent<Pulse>().scale = 1.06f;
        CloseButton("btn_close", c, TopRight, new Vector2(-62, -62)).OnClick.AddListener(ui.Hide);
    }

    private static void BuildReward(UIDailyReward ui, Transform h)
    {
        var card = Card("Popupreward", h, new Vector2(900, 1120), new Vector2(0, -60), RewardTitle, Violet);
        ui.Popupreward = card.GameObject;
        var c = card.Transform;
        // Created before the icon at the same offset, so the rays turn behind the day's picture.
        var rays = Picture("Rays", c, WinArt.Rays(), new Color(1f, 0.86f, 0.3f, 0.8f), Center, new Vector2(640), new Vector2(0, 120));
        rays.GameObject.AddComponent<Spin>().degreesPerSecond = 24f;
        // The picture and the amount below stay empty until SteupImagePopup finds the current day
        // in Start.
        ui.icon = Picture("icon", c, null, Color.White, Center, new Vector2(380), new Vector2(0, 120));
        ui.icon.PreserveAspect = true;
        ui.textLabel = Label("textLabel", c, "", 110, Sun, Center, new Vector2(600, 140), new Vector2(0, -190), outline: true, fit: TextFit.OneLine);
        Label("Hint", c, RewardHint, 40, Ink, Center, new Vector2(760, 60), new Vector2(0, -290), bold: false, fit: TextFit.OneLine);
        ui.btn_clam2 = WideButton("btn_clam2", c, WinArt.AdBadge, ClaimCaption, Mint, Bottom, new Vector2(520, 150), new Vector2(0, 130), 64);
        ui.btn_clam2.GameObject.AddComponent<Pulse>().scale = 1.06f;
        CloseButton("btn_close", c, TopRight, new Vector2(-62, -62)).OnClick.AddListener(ui.Hide);
        // The popup opens on the grid; Clam later hides BG and switches this card on.
        card.GameObject.SetActive(false);
    }

    /// <summary>A day cell: the "Day N" band, the picture, the amount, the highlight and the claimed mark.</summary>
    private static ItemDailyBonus Cell(string name, Transform parent, Vector2 size, bool special)
    {
        var face = Picture(name, parent, WinArt.Face(size, 38, 12), special ? SpecialFace : CellFace, Center, size, Vector2.Zero, touches: true);
        var cell = face.GameObject.AddComponent<ItemDailyBonus>();
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(cell.MyOnClick);
        var t = face.Transform;

        // The ordinary band follows the cell's width: 270 - 36 gives 234.
        var bandSize = special ? new Vector2(300, 60) : new Vector2(size.X - 36, 58);
        var band = Picture("Band", t, WinArt.Rounded(bandSize, 29), special ? Tangerine : Violet, Top, bandSize, new Vector2(0, -42));
        cell.dayIndex = Label("dayIndex", band.Transform, "Day 1", 38, Color.White, Center, bandSize, new Vector2(0, 2), outline: true, fit: TextFit.OneLine);
        if (special)
        {
            // The wide cell sets the picture to the left and the amount to the right, where the
            // ordinary cell stacks them. The glow comes first so that it lies behind the picture.
            var glow = Picture("Glow", t, WinArt.Rays(), new Color(1f, 1f, 1f, 0.7f), Center, new Vector2(300), new Vector2(-230, -14));
            glow.GameObject.AddComponent<Spin>().degreesPerSecond = 16f;
            cell.itemImage = Picture("itemImage", t, null, Color.White, Center, new Vector2(200), new Vector2(-230, -14));
            cell.totalItem = Label("totalItem", t, "", 84, AmountInk, Center, new Vector2(440, 110), new Vector2(160, -20), fit: TextFit.OneLine);
        }
        else
        {
            cell.itemImage = Picture("itemImage", t, null, Color.White, Center, new Vector2(140), new Vector2(0, -8));
            cell.totalItem = Label("totalItem", t, "", 46, AmountInk, Bottom, new Vector2(size.X - 30, 60), new Vector2(0, 40), fit: TextFit.OneLine);
        }
        cell.itemImage.PreserveAspect = true;

        // Adds 9 units on each side, so an ordinary cell of 270 by 290 gets a frame of 288 by 308
        // that stays within the grid's gaps.
        var frameSize = size + new Vector2(18);
        var select = Picture("selectObject", t, WinArt.Frame(frameSize, 46, 10), Sun, Center, frameSize, Vector2.Zero);
        select.GameObject.AddComponent<Pulse>().scale = 1.04f;
        // ItemDailyBonus only ever switches the highlight on, so it must start off. With a current
        // index of 2, cell 2 lights up, cells 0 and 1 get the claimed mark and the others stay
        // plain.
        select.GameObject.SetActive(false);
        cell.selectObject = select.GameObject;

        // Added last so that its tint covers the whole cell; the mark is its child, so one
        // SetActive shows or hides both.
        var done = Picture("completeObject", t, WinArt.Rounded(size, 38), new Color(0.22f, 0.1f, 0.36f, 0.5f), Center, size, Vector2.Zero);
        Picture("Mark", done.Transform, DailyArt.Claimed, Color.White, Center, new Vector2(special ? 130 : 110), new Vector2(0, -6));
        done.GameObject.SetActive(false);
        cell.completeObject = done.GameObject;
        return cell;
    }
}
