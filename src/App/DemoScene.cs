/*
 * Puts together the demo's canvas, sounds and figure, and handles the button that steps through
 * the palette. Build wires the parts into a DemoController, lets DemoFigure supply the figure's
 * paint delegate, and calls Apply once for the starting look. After that each click runs Next,
 * which moves the index on and calls Apply to bring button, figure and caption into line with it.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>
/// The scene shown until the game's own screens are built: a lit figure turning on a stage, a text,
/// and a button that gives the figure (and itself) the next colour of a palette.
/// </summary>
public static class DemoScene
{
    public static readonly Color[] Palette =
    {
        new(0.95f, 0.35f, 0.55f), new(0.30f, 0.65f, 0.95f), new(0.98f, 0.78f, 0.25f), new(0.45f, 0.85f, 0.50f), new(0.70f, 0.45f, 0.95f),
    };

    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("DemoCanvas");
        var root = canvas.Transform;

        // Anchored at the top centre, so the negative y moves the title down; the button and
        // caption are anchored at the bottom and use positive y.
        var title = UI("Title", root, new Vector2(0.5f, 1f), new Vector2(960, 200), new Vector2(0, -180)).AddComponent<Text>();
        title.Value = "Dress Up Dance";
        title.FontSize = 110;
        title.Bold = true;
        title.Color = Color.White;
        title.OutlineColor = new Color(0.35f, 0.1f, 0.35f, 0.9f);

        var buttonGo = UI("ColorButton", root, new Vector2(0.5f, 0f), new Vector2(640, 170), new Vector2(0, 260));
        var face = buttonGo.AddComponent<Image>();
        face.Color = Palette[0];
        var button = buttonGo.AddComponent<Button>();
        var label = UI("Label", buttonGo.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 150), Vector2.Zero).AddComponent<Text>();
        label.Value = "Change colour";
        label.FontSize = 64;
        label.Bold = true;
        label.Color = Color.White;
        // The label covers 600×150 of the 640×170 button, so it must not catch the presses meant
        // for the button beneath.
        label.RaycastTarget = false;

        var demo = canvas.GameObject.AddComponent<DemoController>();
        demo.button = button;
        demo.face = face;
        demo.caption = UI("Caption", root, new Vector2(0.5f, 0f), new Vector2(960, 100), new Vector2(0, 470)).AddComponent<Text>();
        demo.caption.FontSize = 48;
        demo.caption.Color = Color.White;
        demo.caption.OutlineColor = new Color(0.25f, 0.08f, 0.3f, 0.9f);
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = DemoSounds.Pad();
        music.Loop = true;
        music.Volume = 0.5f;
        music.Play();
        demo.sfx = new GameObject("Sfx").AddComponent<AudioSource>();
        demo.click = DemoSounds.Click();
        DemoFigure.Build(scene, demo);
        // Comes after the fields and the paint delegate are set, since Apply skips whatever is
        // still null. With no presses yet, it shows the hint.
        demo.Apply();
        button.OnClick.AddListener(demo.Next);
        // The values are read when a dump is taken, not here; once the controller is no longer
        // alive the entry gives null.
        DumpRegistry.Add("demo", () => demo.IsAlive
            ? new Dictionary<string, object?> { ["colorIndex"] = demo.colorIndex, ["presses"] = demo.presses }
            : null);
    }

    private static GameObject UI(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(anchor, size, pos);
        return go;
    }
}

/// <summary>Changes the figure's colour on each press of the demo button.</summary>
public sealed class DemoController : Component
{
    public Button? button;
    public Image? face;
    public Text? caption;
    public AudioSource? sfx;
    public AudioClip? click;
    public int colorIndex;
    public int presses;
    /// <summary>Gives the figure a colour (set where the figure is built).</summary>
    public Action<Color>? paintFigure;

    /// <summary>
    /// The remainder keeps an index past the end within the palette; a negative index would still
    /// fail.
    /// </summary>
    public Color CurrentColor => DemoScene.Palette[colorIndex % DemoScene.Palette.Length];

    public void Next()
    {
        // Counted before Apply, which shows the hint only while this is 0. The fifth press wraps
        // the index from 4 to 0, and the caption then reads "Colour 1 of 5", not the hint.
        presses++;
        sfx?.PlayOneShot(click);
        colorIndex = (colorIndex + 1) % DemoScene.Palette.Length;
        Apply();
    }

    public void Apply()
    {
        var c = CurrentColor;
        if (face != null) face.Color = c;
        paintFigure?.Invoke(c);
        if (caption != null) caption.Value = presses == 0 ? "Press the button" : $"Colour {colorIndex + 1} of {DemoScene.Palette.Length}";
    }
}
