using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>
/// The collection screen's template: a full-screen backdrop, a title bar with the home button and a
/// vertically scrolling grid whose visible cells show the saved outfits, and the one model (with its
/// portrait camera) that the outfits' pictures are taken of. The cell template
/// ("Collection/itemMonster") is a card with the picture and the prize label.
/// </summary>
internal static class UICollectionTemplate
{
    public const string EntryPath = "Collection/itemMonster";

    /// <summary>Where the pictures' model stands, far from the stage and the screens so that no other camera sees it.</summary>
    private static readonly Vector3 ModelPlace = new(0f, -1f, 4000f);

    public static GameObject Build()
    {
        var root = UIKit.ScreenRoot(out UICollection ui, out var holder);
        var h = holder.Transform;

        var back = Stretch("Backdrop", h).AddComponent<Image>();
        back.Sprite = WinArt.Gradient(new Color(0.98f, 0.55f, 0.75f), new Color(0.5f, 0.36f, 0.95f));
        back.RaycastTarget = true;
        back.GameObject.AddComponent<ViewCover>();

        var bar = Picture("TitleBar", h, WinArt.Rounded(new Vector2(1040, 190), 60), new Color(1, 1, 1, 0.22f), Top, new Vector2(1040, 190), new Vector2(0, -120));
        Label("Title", bar.Transform, "MY COLLECTION", 76, Color.White, Center, new Vector2(700, 150), new Vector2(0, 0), outline: true, fit: TextFit.OneLine);
        ui.homeButton = IconButton("homeButton", bar.Transform, WinArt.HomeIcon, "", Azure, Left, new Vector2(100, 0), 140);

        var view = GameObject.CreateUI("Viewport", h);
        view.RectTransform!.Stretch(20, 30, 20, 240);
        var scroll = ScrollView(view, vertical: true);

        var content = GameObject.CreateUI("spawnPlayerCollection", view.Transform);
        var crt = content.RectTransform!;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0, 200);
        crt.AnchoredPosition = Vector2.Zero;
        var grid = content.AddComponent<GridLayout>();
        grid.columns = 2;
        grid.cellSize = new Vector2(480, 620);
        grid.spacing = new Vector2(36, 36);
        scroll.Content = crt;
        ui.spawnPlayerCollection = crt;
        ui.viewport = view.RectTransform!;
        ui.grid = grid;

        var badge = Picture("Count", bar.Transform, WinArt.RoundFace(110), HotPink, Right, new Vector2(110), new Vector2(-90, 0));
        var count = badge.GameObject.AddComponent<CountLabel>();
        count.list = grid;
        count.label = Label("Text", badge.Transform, "0", 54, Color.White, Center, new Vector2(100, 90), new Vector2(0, 4), outline: true, fit: TextFit.ShrinkOneLine);

        var empty = Label("EmptyHint", h, "Finish a look to add it here!", 54, Color.White, Center, new Vector2(960, 200), new Vector2(0, 0), outline: true, fit: TextFit.OneLine);
        empty.GameObject.AddComponent<EmptyHint>().list = crt;

        ui.m_itemMonster = Resources.Load<itemMonster>(EntryPath)!;
        (ui.model, ui.portraitCamera) = PictureModel(root.Transform);
        holder.SetActive(false);
        return root;
    }

    /// <summary>The undressed, switched-off model the pictures are taken of, and the switched-off camera that takes them.</summary>
    private static (BodyCharater, Camera) PictureModel(Transform parent)
    {
        var place = new GameObject("ModelHolder");
        place.Transform.SetParent(parent, false);
        place.Transform.LocalPosition = ModelPlace;
        var model = CollectionModel.Build(place.Transform);
        // Switched on by the screen itself, before its first pictures (see UICollection).
        model.GameObject.SetActive(false);

        var camGo = new GameObject("PortraitCamera");
        camGo.Transform.SetParent(place.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 1.05f, CollectionModel.CameraDistance);
        camGo.Transform.LocalRotation = Mathx.LookRotation(new Vector3(0f, -0.08f, -CollectionModel.CameraDistance), Vector3.UnitY);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.ClearColor = new Color(0, 0, 0, 0);
        cam.Enabled = false;
        return (model, cam);
    }

    /// <summary>One cell: a card with the outfit's picture and the prize label.</summary>
    public static GameObject BuildEntry()
    {
        var size = new Vector2(480, 620);
        var card = GameObject.CreateUI("itemMonster");
        card.RectTransform!.Place(new Vector2(0.5f, 1f), size, Vector2.Zero);
        var face = card.AddComponent<Image>();
        face.Sprite = WinArt.Card(size, 50);
        face.RaycastTarget = false;
        var entry = card.AddComponent<itemMonster>();
        var t = card.Transform;

        var stage = Picture("Stage", t, WinArt.Rounded(new Vector2(420, 440), 40), new Color(0.93f, 0.88f, 1f, 1f), Top, new Vector2(420, 440), new Vector2(0, -250));
        Picture("Glow", stage.Transform, WinArt.Rays(), new Color(1f, 0.85f, 0.95f, 0.9f), Center, new Vector2(440), new Vector2(0, -10));
        var portrait = Node("Portrait", stage.Transform, Center, new Vector2(CollectionPictures.Width, 440), Vector2.Zero).AddComponent<RawImage>();
        portrait.RaycastTarget = false;
        entry.portrait = portrait;

        var pill = Picture("Prize", t, WinArt.Rounded(new Vector2(360, 100), 50), Violet, Bottom, new Vector2(360, 100), new Vector2(0, 84));
        Picture("Coin", pill.Transform, WinArt.Coin, Color.White, Left, new Vector2(84), new Vector2(52, 0));
        entry.costPlayer = Label("costPlayer", pill.Transform, "0", 56, Color.White, Center, new Vector2(250, 90), new Vector2(34, 2), outline: true, fit: TextFit.OneLine);
        entry.photoButton = PhotoButton.Add(t, TopRight, new Vector2(-62, -62), 96);
        return card;
    }
}
