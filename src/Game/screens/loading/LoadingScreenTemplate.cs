/*
 * Builds the loading screen's object tree in code and hands its parts to the UILoading component,
 * which moves them while it runs. Register stores Build under the template's name, and Build
 * creates the tree, fills in the component's fields and returns the root. Afterwards
 * UILoading.Load picks one of the curves and its Update drives the fill and the knob, so the sizes
 * and positions set here must agree with the arithmetic there.
 */
using System.Numerics;
using DanceEngine;
using UI.SpecialExecute;

namespace DressUpDance;

/// <summary>The template "GameUI/UILoading": backdrop, sliding title, a beating hanger and the loading bar with its knob.</summary>
public sealed class LoadingScreenTemplate : IContentSet
{
    /// <summary>
    /// Shared by the bar, its fill, the face painted for it and the knob's travel; they have to
    /// stay equal for the knob to ride on the fill's edge.
    /// </summary>
    public const float BarWidth = 800f;

    public void Register() => Resources.RegisterTemplate("GameUI/UILoading", Build);

    /// <summary>Three ways to fill the bar: quick start, a pause in the middle, a late rush that is full early.</summary>
    public static FloatCurve[] Curves() => new[]
    {
        new FloatCurve((0f, 0f), (0.25f, 0.45f), (0.5f, 0.62f), (0.8f, 0.9f), (1f, 1f)),
        new FloatCurve((0f, 0f), (0.2f, 0.15f), (0.45f, 0.5f), (0.62f, 0.53f), (0.85f, 0.82f), (1f, 1f)),
        new FloatCurve((0f, 0f), (0.3f, 0.28f), (0.55f, 0.36f), (0.75f, 0.8f), (0.92f, 1f), (1f, 1f)),
    };

    public static GameObject Build()
    {
        var root = GameObject.CreateUI("UILoading");
        root.RectTransform!.Stretch();
        var screen = root.AddComponent<UILoading>();
        var holder = UIKit.Stretch("Holder", root.Transform);
        screen.holder = holder;
        var h = holder.Transform;

        UIKit.Cover("Backdrop", h, Color.White, UISprites.Backdrop(new Color(1f, 0.55f, 0.75f), new Color(0.45f, 0.32f, 0.95f), 7), catchesTouches: true);

        // A corner radius of half the side makes these panels circles. Badge and hanger hang under
        // the glow, so the beat added to it carries them along.
        var glow = UIKit.Panel("Glow", h, new Color(1, 1, 1, 0.22f), UIKit.Center, new Vector2(520, 520), new Vector2(0, 60), 260);
        var badge = UIKit.Panel("Badge", glow.Transform, Color.White, UIKit.Center, new Vector2(380, 380), Vector2.Zero, 190);
        UIKit.IconImage("Hanger", badge.Transform, Icons.Hanger, Palette.HotPink, UIKit.Center, 260, new Vector2(0, 10));
        glow.GameObject.AddComponent<ButtonBeatUp>();

        var sparkles = new List<Transform>();
        var spots = new[] { new Vector2(-330, 380), new Vector2(320, 300), new Vector2(-280, -250), new Vector2(300, -300) };
        // The sizes shrink with the index: 90, 82, 74 and 66.
        for (int i = 0; i < spots.Length; i++)
            sparkles.Add(UIKit.IconImage("Sparkle" + i, h, Icons.Sparkle, new Color(1, 1, 1, 0.9f), UIKit.Center, 90 - i * 8, spots[i]).Transform);
        var pulse = holder.AddComponent<ElementScale>();
        pulse.elementScaleList = sparkles;
        pulse.zoomInSize = 1.35f;
        pulse.zoomOutSize = 1f;
        pulse.repeatingWait = 1.6f;

        // The title starts 320 above its anchor at the top; UILoading.Start slides it to -280 in
        // half a second.
        screen.title = GameTitle.Build(h, UIKit.Top, new Vector2(0, 320));

        var bar = UIKit.Node("Bar", h, UIKit.Bottom, new Vector2(BarWidth, 64), new Vector2(0, 360));
        // Larger than the bar by 20 both ways, which leaves a 10 unit border around the fill.
        var track = UIKit.Panel("Track", bar.Transform, new Color(0.2f, 0.08f, 0.35f, 0.45f), UIKit.Center, new Vector2(BarWidth + 20, 84), Vector2.Zero, 42);
        _ = track;
        var fill = UIKit.Panel("Fill", bar.Transform, Palette.Sun, UIKit.Center, new Vector2(BarWidth, 64), Vector2.Zero, 32);
        fill.Sprite = UISprites.Face((int)BarWidth, 64, 32);
        // UILoading sets FillAmount between 0 and 1, which shows only with a filled image; it
        // starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.fillBar = fill;

        // Anchored at the bar's left, because UILoading sets x as the distance from there: half
        // full is 400.
        var knob = UIKit.Node("Knob", bar.Transform, UIKit.Left, new Vector2(120, 120), new Vector2(28, 0));
        var knobShadow = UIKit.Panel("Shadow", knob.Transform, Palette.Shadow, UIKit.Center, new Vector2(116, 116), new Vector2(0, -8), 58);
        _ = knobShadow;
        var knobFace = UIKit.Panel("Face", knob.Transform, Palette.HotPink, UIKit.Center, new Vector2(116, 116), Vector2.Zero, 58);
        knobFace.Sprite = UISprites.Face(116, 116, 58);
        UIKit.IconImage("Star", knobFace.Transform, Icons.Star, Color.White, UIKit.Center, 76, new Vector2(0, 2));
        screen.knob = knob.RectTransform!;

        UIKit.Label("Caption", h, "Loading...", 52, Color.White, UIKit.Bottom, new Vector2(700, 70), new Vector2(0, 255), outline: true);
        UIKit.Label("Tip", h, "Tip: items with a video badge unlock after a short ad", 34, new Color(1, 1, 1, 0.9f), UIKit.Bottom, new Vector2(960, 60), new Vector2(0, 170));

        screen.sizeX = BarWidth;
        // Equals the knob's starting x, so it does not jump on the first frame. It stays there
        // until the fill passes 28 / 800, or 3.5 percent.
        screen.minPosX = 28f;
        // This is the longest run: the third curve is full at 0.92, so its bar ends after about
        // 2.76 seconds.
        screen.duration = 3f;
        screen.curves = Curves();
        return root;
    }
}
