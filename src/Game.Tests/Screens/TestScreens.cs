using System.Numerics;
using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>A small screen set covering the kinds of the catalogue, with templates under "GameUI/".</summary>
public abstract class TestScreen : UIElement
{
    public int hiddenCount;
}

/// <summary>Like the dress-up screen: closes only itself, kept on hide, no backdrop.</summary>
public sealed class FullScreen : TestScreen
{
    public override bool ManualHide => true;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => false;
}

/// <summary>Like the win screen: closes only itself and is destroyed on hide.</summary>
public sealed class GoneScreen : TestScreen
{
    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;
}

/// <summary>A screen without backdrop that a backdrop tap may close.</summary>
public sealed class LooseScreen : TestScreen
{
    public override bool ManualHide => false;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => false;
}

/// <summary>Like the settings popup.</summary>
public sealed class Popup : TestScreen
{
    public override bool ManualHide => false;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;
}

/// <summary>Like the daily reward: a backdrop popup destroyed on hide.</summary>
public sealed class GonePopup : TestScreen
{
    public override bool ManualHide => false;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => true;
}

/// <summary>Like the shop: a backdrop popup that a tap on the backdrop does not close.</summary>
public sealed class ManualPopup : TestScreen
{
    public override bool ManualHide => true;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;
}

/// <summary>The stage's user interface: a canvas root carrying the screen manager, and the test templates.</summary>
internal static class TestScreens
{
    /// <summary>A tap here lands outside every screen's content, on the backdrop when it is shown.</summary>
    public static readonly Vector2 Corner = new(30, 30);

    public static GameUI BuildUI()
    {
        Register<FullScreen>();
        Register<GoneScreen>();
        Register<LooseScreen>();
        Register<Popup>();
        Register<GonePopup>();
        Register<ManualPopup>();
        var canvas = Canvas.Create("UI");
        return canvas.GameObject.AddComponent<GameUI>();
    }

    private static void Register<T>() where T : TestScreen, new() =>
        Resources.RegisterTemplate("GameUI/" + typeof(T).Name, () =>
        {
            var root = GameObject.CreateUI(typeof(T).Name);
            root.RectTransform!.Stretch();
            var holder = GameObject.CreateUI("holder", root.Transform);
            holder.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600), Vector2.Zero);
            holder.AddComponent<Image>();
            holder.SetActive(false);
            root.AddComponent<T>().holder = holder;
            return root;
        });
}
