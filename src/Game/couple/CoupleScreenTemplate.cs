using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The template "GameUI/UICoupleMode": Back at the top left, the native-ad card at the top right, a
/// badge for each dancer that lights up with a tick once that dancer has an item on the page, and the
/// bottom panel with the five page tabs, the page of item cells, the step card (whose dancer, which
/// slot, ten dots) and Prev / Next / Done riding on its top edge.
/// </summary>
public static class CoupleScreenTemplate
{
    /// <summary>Dancer 1 wears pink, dancer 2 sky blue, on the stage's markers and on this screen.</summary>
    public static readonly Color Dancer1 = Palette.HotPink, Dancer2 = Palette.Azure;
    private static AnimatorController? s_badgeController;

    public static GameObject Build()
    {
        var screen = DressUpScreenTemplate.BuildShell<UICoupleMode>("UICoupleMode", out var h);
        screen.characterItemParamList = Resources.Load<CharacterItemParamList>(ContentPaths.ItemCatalogue) ?? new CharacterItemParamList();
        screen.backButton = DressUpScreenTemplate.BuildBack(h);

        screen.nativeAds = NativeAdPanel.Build(h, out screen.nativeIcon, out screen.nativeHeadLine, out screen.nativeText);
        // Beside each dancer at hip height (dancer 1 stands on the left of the view).
        screen.m_player1 = Badge(h, "m_player1", "1", Dancer1, new Vector2(72, 1180));
        screen.m_player2 = Badge(h, "m_player2", "2", Dancer2, new Vector2(1008, 1180));
        BuildBottomPanel(screen, h);

        screen.BG_ActiveDone = DressUpScreenTemplate.BuildDoneCover(h);

        screen.m_item = BuildCell(h);
        screen.columns = 4;
        screen.cellSize = new Vector2(ItemCellTemplate.Size, ItemCellTemplate.Size);
        screen.cellGap = 22f;
        return screen.GameObject;
    }

    /// <summary>The dress-up screen's cell, carrying the couple cell's behaviour instead (no press animation).</summary>
    private static itemCouple BuildCell(Transform parent)
    {
        var single = ItemCellTemplate.Build(parent);
        var go = single.GameObject;
        go.Name = "m_item";
        var cell = go.AddComponent<itemCouple>();
        cell.m_Image = single.m_Image;
        cell.m_cost = single.m_cost;
        cell.m_ads = single.m_ads;
        cell.m_select = single.m_select;
        var button = go.GetComponent<Button>()!;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(cell.OnClick);
        EngineObject.DestroyImmediate(go.GetComponent<Animator>());
        EngineObject.DestroyImmediate(single);
        return cell;
    }

    /// <summary>
    /// A dancer's badge beside the stage: a coloured disc with the dancer's number; its animation pops
    /// a tick onto it when switched on and puts the tick away when switched off and reset.
    /// </summary>
    private static Animator Badge(Transform h, string name, string number, Color colour, Vector2 at)
    {
        var root = UIKit.Node(name, h, UIKit.BottomLeft, new Vector2(120, 120), at);
        UIKit.Panel("Shadow", root.Transform, Palette.Shadow, UIKit.Center, new Vector2(108, 108), new Vector2(0, -7), 54);
        var disc = UIKit.Panel("Disc", root.Transform, colour, UIKit.Center, new Vector2(108, 108), Vector2.Zero, 54);
        disc.Sprite = UISprites.Face(108, 108, 54);
        UIKit.Label("Number", root.Transform, number, 64, Color.White, UIKit.Center, new Vector2(90, 84), new Vector2(0, 4), outline: true);
        var tick = UIKit.Node("Tick", root.Transform, UIKit.Center, new Vector2(58, 58), new Vector2(0, -62));
        tick.Transform.LocalScale = Vector3.Zero;
        UIKit.Panel("TickDisc", tick.Transform, Palette.Mint, UIKit.Center, new Vector2(58, 58), Vector2.Zero, 29);
        UIKit.IconImage("Check", tick.Transform, Icons.Check, Color.White, UIKit.Center, 42, Vector2.Zero);
        var a = root.AddComponent<Animator>();
        a.Controller = s_badgeController ??= BadgeController();
        a.Enabled = false;
        return a;
    }

    private static AnimatorController BadgeController()
    {
        var pop = new AnimationClip("Badge_Pop", 0.4f, loop: false, KeyInterpolation.Linear);
        pop.Bone("").Scale(0f, 1f).Scale(0.12f, 1.18f).Scale(0.4f, 1f);
        pop.Bone("Tick").Scale(0f, 0f).Scale(0.22f, 1.3f).Scale(0.4f, 1f);
        var glow = new AnimationClip("Badge_Done", 1.4f, loop: true);
        glow.Bone("").Scale(0f, 1f).Scale(0.7f, 1.06f).Scale(1.4f, 1f);
        glow.Bone("Tick").Scale(0f, 1f).Scale(1.4f, 1f);
        var c = new AnimatorController("CoupleBadge");
        var s1 = c.AddState("Pop", pop);
        var s2 = c.AddState("Done", glow);
        c.DefaultState = s1;
        s1.AddTransition(s2).AfterExitTime(1f).Blend(0f);
        return c;
    }

    private static void BuildBottomPanel(UICoupleMode screen, Transform h)
    {
        var p = DressUpScreenTemplate.BuildSheet(h, new Color(0.9f, 0.9f, 1f, 1f), out screen.BottomUI);

        PageSheetBuilder.BuildTabs(p, screen.images, screen.sprite_active, screen.sprite_off, Palette.Violet, new Color(0.4f, 0.2f, 0.8f, 1f),
            screen.tabButtons);
        screen.scrollRect = PageSheetBuilder.BuildPages(p, OutfitSlots.Count, screen.contentItems);

        BuildStepCard(screen, p);

        DressUpScreenTemplate.BuildPrevNext(p, out screen.prevButton, out screen.nextButton, out screen.normal_Sprite, out screen.blue_Sprite);
        // Caption only, and narrow enough to leave the step card's text clear; one word is shrunk to
        // fit rather than broken over two lines.
        var done = UIKit.Button("doneButton", p, Palette.Mint, UIKit.TopRight, new Vector2(270, 140), new Vector2(-150, 80), null, "BATTLE!", 54);
        done.Caption!.WordWrap = false;
        done.Button.GameObject.AddComponent<ButtonBeatUp>();
        done.Button.GameObject.SetActive(false);
        screen.doneButton = done.Button;

        var burst = ButtonBurst.Build(p);
        EngineObject.DestroyImmediate(burst.GetComponent<FollowCharacter>());
        burst.AddComponent<FollowCoupleDancer>().offset = new Vector3(0, 1.1f, 0.3f);
        screen.m_vfx_btn = burst;
    }

    /// <summary>The card between Prev and Next: whose turn and which slot, and a dot per step (pink dancer 1, blue dancer 2).</summary>
    private static void BuildStepCard(UICoupleMode screen, Transform p)
    {
        var card = UIKit.Panel("StepCard", p, Color.White, UIKit.Top, new Vector2(560, 128), new Vector2(0, 78), 40);
        card.Sprite = UISprites.Face(560, 128, 40);
        var t = card.Transform;
        screen.stepText = UIKit.Label("stepText", t, "", 44, Palette.Ink, UIKit.Top, new Vector2(520, 60), new Vector2(0, -38));
        for (int i = 0; i < UICoupleMode.StepCount; i++)
        {
            // Pairs of dots, one pair per page, with a wider gap between pages.
            float x = -210 + (i / 2) * 96 + (i % 2) * 36;
            var dot = UIKit.Panel("Dot" + i, t, Color.White, UIKit.Bottom, new Vector2(28, 28), new Vector2(x, 30), 14);
            screen.stepDots.Add(dot);
        }
        screen.dotOn = Dancer1;
        screen.dotOn2 = Dancer2;
        screen.dotOff = new Color(0.87f, 0.85f, 0.93f, 1f);
        screen.pageTitles.Clear();
        foreach (var slot in OutfitSlots.All)
            for (int dancer = 1; dancer <= 2; dancer++)
                screen.pageTitles.Add($"Dancer {dancer} · {slot.Title}");
    }
}

/// <summary>Keeps an effect at the couple dancer being dressed (plus an offset in the stage's space).</summary>
public sealed class FollowCoupleDancer : Component
{
    public Vector3 offset;

    protected override void LateUpdate()
    {
        var couple = Couple.Live;
        if (couple == null) return;
        var body = couple.Dancer(couple.CurrentsIndexPage % 2 == 0 ? 1 : 2);
        if (body == null || !body.IsAlive) return;
        Transform.Position = body.Transform.Position + offset;
    }
}
