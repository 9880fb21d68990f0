using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The template "GameUI/UIGamePlay": Back at the top left, the native-ad card at the top right, and
/// the bottom panel that slides in with the five page tabs, the scrolling page of item cells and the
/// Prev / Next / Done buttons riding on its top edge.
/// </summary>
public sealed class DressUpScreenTemplate : IContentSet
{
    public const float PanelHeight = 720f;

    public int Order => 10;

    public void Register() => Resources.RegisterTemplate("GameUI/UIGamePlay", Build);

    public static GameObject Build()
    {
        var screen = BuildShell<UIGamePlay>("UIGamePlay", out var h);
        screen.characterItemParamList = LoadCatalogue();
        screen.backButton = BuildBack(h);

        screen.nativeAds = NativeAdPanel.Build(h, out screen.nativeIcon, out screen.nativeHeadLine, out screen.nativeText);
        BuildBottomPanel(screen, h);

        screen.BG_ActiveDone = BuildDoneCover(h);

        screen.m_item = ItemCellTemplate.Build(h);
        screen.columns = 4;
        screen.cellSize = new Vector2(ItemCellTemplate.Size, ItemCellTemplate.Size);
        screen.cellGap = 22f;
        return screen.GameObject;
    }

    private static void BuildBottomPanel(UIGamePlay screen, Transform h)
    {
        var p = BuildSheet(h, new Color(1f, 0.86f, 0.93f, 1f), out screen.BottomUI);

        // One tab button per outfit slot across the top of the sheet, the current page's one lit.
        PageSheetBuilder.BuildTabs(p, screen.images, screen.sprite_active, screen.sprite_off, Palette.HotPink, new Color(0.8f, 0.15f, 0.45f, 1f),
            screen.tabButtons);
        screen.scrollRect = PageSheetBuilder.BuildPages(p, OutfitSlots.Count, screen.contentItems);

        // Prev on the left, Next or Done on the right, standing on the sheet's top edge.
        DressUpScreenTemplate.BuildPrevNext(p, out screen.prevButton, out screen.nextButton, out screen.normal_Sprite, out screen.blue_Sprite);
        var done = UIKit.Button("doneButton", p, Palette.Mint, UIKit.TopRight, new Vector2(320, 140), new Vector2(-195, 80), Icons.Check, "DONE", 62);
        done.Button.GameObject.AddComponent<ButtonBeatUp>();
        done.Button.GameObject.SetActive(false);
        screen.doneButton = done.Button;
        screen.m_vfx_btn = ButtonBurst.Build(p);

        // The name of the page shown, on a pill between Prev and Next.
        var pill = UIKit.Panel("PageTitle", p, new Color(1, 1, 1, 0.92f), UIKit.Top, new Vector2(340, 84), new Vector2(0, 66), 42);
        screen.pageTitle = UIKit.Label("Text", pill.Transform, OutfitSlots.All[0].Title, 46, Palette.HotPink, UIKit.Center, new Vector2(310, 70), new Vector2(0, 2));
    }

    /// <summary>The item catalogue of the content; without one the pages stay empty (and the log says so).</summary>
    private static CharacterItemParamList LoadCatalogue()
    {
        var list = Resources.Load<CharacterItemParamList>(ContentPaths.ItemCatalogue);
        if (list != null) return list;
        Log.Error($"no item catalogue at {ContentPaths.ItemCatalogue}; the dress-up pages are empty");
        return new CharacterItemParamList();
    }

    /// <summary>A full-screen element of type <typeparamref name="T"/> with its hidden holder <paramref name="h"/>, into which the screen's parts go.</summary>
    internal static T BuildShell<T>(string name, out Transform h) where T : UIElement, new()
    {
        var root = GameObject.CreateUI(name);
        root.RectTransform!.Stretch();
        var screen = root.AddComponent<T>();
        var holder = UIKit.Stretch("Holder", root.Transform);
        holder.SetActive(false);
        screen.holder = holder;
        h = holder.Transform;
        return screen;
    }

    /// <summary>Back, at the top left.</summary>
    internal static Button BuildBack(Transform h) =>
        UIKit.Button("backButton", h, Palette.Violet, UIKit.TopLeft, new Vector2(120, 120), new Vector2(90, -110), Icons.Back, radius: 60).Button;

    /// <summary>The faint cover that takes every touch once Done is pressed; hidden until then.</summary>
    internal static GameObject BuildDoneCover(Transform h)
    {
        var done = UIKit.Cover("BG_ActiveDone", h, new Color(0.1f, 0.02f, 0.2f, 0.08f), catchesTouches: true);
        done.GameObject.SetActive(false);
        return done.GameObject;
    }

    /// <summary>The bottom panel, parked below the screen until it slides in: shadow, sheet and the tinted strip behind the tabs.</summary>
    internal static Transform BuildSheet(Transform h, Color strip, out RectTransform bottomUI)
    {
        var panel = UIKit.Node("BottomUI", h, UIKit.Bottom, new Vector2(1080, PanelHeight), new Vector2(0, -420));
        bottomUI = panel.RectTransform!;
        var p = panel.Transform;
        UIKit.Panel("Shadow", p, Palette.Shadow, UIKit.Center, new Vector2(1080, PanelHeight), new Vector2(0, 10), 64);
        UIKit.Panel("Sheet", p, Palette.Paper, UIKit.Center, new Vector2(1080, PanelHeight), Vector2.Zero, 64, catchesTouches: true);
        UIKit.Panel("Strip", p, strip, UIKit.Top, new Vector2(1040, 150), new Vector2(0, -82), 48);
        return p;
    }

    /// <summary>Prev at the left and Next at the right of the sheet's top edge; Prev's two faces, grey (first page) and blue.</summary>
    internal static void BuildPrevNext(Transform p, out Button prev, out Button next, out Sprite? normal, out Sprite? blue)
    {
        normal = ColoredFace(150, 150, 75, Palette.Idle);
        blue = ColoredFace(150, 150, 75, Palette.Azure);
        var prevButton = UIKit.Button("prevButton", p, Color.White, UIKit.TopLeft, new Vector2(150, 150), new Vector2(110, 80), Icons.Left, radius: 75);
        prevButton.Face.Sprite = normal;
        prev = prevButton.Button;
        next = UIKit.Button("nextButton", p, Palette.HotPink, UIKit.TopRight, new Vector2(150, 150), new Vector2(-110, 80), Icons.Right, radius: 75).Button;
    }

    /// <summary>A button face with its colour painted in (the Prev button changes pictures, not tints).</summary>
    private static Sprite ColoredFace(int w, int h, float r, Color color)
    {
        return new ShapePainter(w, h).Paint(UISprites.RoundRect(w, h, r), Color.Lerp(color, Color.White, 0.25f), Color.Lerp(color, Color.Black, 0.08f)).ToSprite("face");
    }
}
