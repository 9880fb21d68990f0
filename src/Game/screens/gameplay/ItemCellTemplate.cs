/*
 * Builds the hidden template cell that the dress-up pages copy once per catalogue entry, together
 * with the animation it plays when selected. Build assembles the pictures and labels first, then
 * adds the cell component, button and animator to the root and hands the cell the parts it changes
 * later. DressUpPages.Fill then clones the result, places it, sets it up and only then activates
 * it. All animators set up here share one lazily built controller.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The dress-up item cell: a white card with the item's picture, a cost label with a coin, a video
/// badge for reward items and a pink selection frame; pressing it bounces the card ("Selected").
/// </summary>
public static class ItemCellTemplate
{
    /// <summary>
    /// Also the grid's cell size: four columns with gaps of 22 give 4 * 220 + 3 * 22 = 946, exactly
    /// the width of a page.
    /// </summary>
    public const int Size = 220;
    private static AnimatorController? s_controller;

    /// <summary>The cell's state machine: idle, and a short bounce on the trigger "Selected".</summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    /// <summary>
    /// The bounce starts and ends at scale 1, the value idle holds, so neither transition makes the
    /// card jump.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("ItemCell");
        c.AddTrigger("Selected");
        var idleClip = new AnimationClip("CellIdle", 1f, loop: true);
        idleClip.Bone("").Scale(0f, 1f).Scale(1f, 1f);
        var bounceClip = new AnimationClip("CellSelected", 0.36f, loop: false, KeyInterpolation.Linear);
        bounceClip.Bone("").Scale(0f, 1f).Scale(0.1f, 0.88f).Scale(0.24f, 1.08f).Scale(0.36f, 1f);
        var idle = c.AddState("Idle", idleClip);
        c.DefaultState = idle;
        var selected = c.AddState("Selected", bounceClip);
        // ToSelf lets a trigger that arrives during a bounce restart it from the beginning.
        c.AddAnyStateTransition(selected).When("Selected").Blend(0f).ToSelf();
        // Exit time 1 is the clip's full length, so idle returns after 0.36 s.
        selected.AddTransition(idle).AfterExitTime(1f).Blend(0.05f);
        return c;
    }

    public static item Build(Transform parent)
    {
        var root = UIKit.Node("m_item", parent, UIKit.Top, new Vector2(Size, Size), Vector2.Zero);
        root.SetActive(false);
        var t = root.Transform;
        UIKit.Panel("Shadow", t, Palette.Shadow, UIKit.Center, new Vector2(Size, Size), new Vector2(0, -8), 40);
        var card = UIKit.Panel("Card", t, Color.White, UIKit.Center, new Vector2(Size, Size), Vector2.Zero, 40, catchesTouches: true);
        card.Sprite = UISprites.Face(Size, Size, 40);
        UIKit.Panel("Well", t, new Color(0.96f, 0.92f, 1f, 1f), UIKit.Center, new Vector2(Size - 28, Size - 28), new Vector2(0, 4), 30);
        var picture = UIKit.Picture("m_Image", t, null, Color.White, UIKit.Center, new Vector2(Size - 36, Size - 36), new Vector2(0, 6), keepAspect: true);

        var cost = UIKit.Label("m_cost", t, "0", 40, Color.White, UIKit.Bottom, new Vector2(120, 48), new Vector2(22, 30), outline: true);
        cost.Alignment = TextAnchor.MiddleLeft;
        // The coin is a child of the cost label, so hiding the price of a free item hides it too.
        UIKit.IconImage("Coin", cost.Transform, Icons.Coin, Palette.Sun, UIKit.Left, 42, new Vector2(-26, 0));

        var ads = UIKit.Panel("m_ads", t, Palette.Violet, UIKit.TopRight, new Vector2(96, 56), new Vector2(-46, -30), 22);
        ads.Sprite = UISprites.Face(96, 56, 22);
        UIKit.IconImage("Video", ads.Transform, Icons.Video, Color.White, UIKit.Left, 34, new Vector2(24, 0));
        UIKit.Label("AD", ads.Transform, "AD", 30, Color.White, UIKit.Right, new Vector2(50, 40), new Vector2(-28, 1));
        // Must start hidden: ItemCellFace.Show turns the badge on for reward items but never off.
        ads.GameObject.SetActive(false);

        // At 236 the frame reaches 8 beyond the 220 card on each side.
        var select = UIKit.Picture("m_select", t, UISprites.Frame(Size + 16, Size + 16, 46, 10), Palette.HotPink, UIKit.Center, new Vector2(Size + 16, Size + 16), Vector2.Zero, keepAspect: true);
        select.PreserveAspect = false;
        var tick = UIKit.Panel("Tick", select.Transform, Palette.HotPink, UIKit.BottomRight, new Vector2(58, 58), new Vector2(-20, 20), 29);
        UIKit.IconImage("Check", tick.Transform, Icons.Check, Color.White, UIKit.Center, 46, Vector2.Zero);
        select.GameObject.SetActive(false);

        var cell = root.AddComponent<item>();
        var button = root.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(cell.OnClick);
        var anim = root.AddComponent<Animator>();
        anim.Controller = Controller;
        cell.m_Image = picture;
        cell.m_cost = cost;
        cell.m_ads = ads.GameObject;
        cell.m_select = select.GameObject;
        cell.anim = anim;
        return cell;
    }
}
