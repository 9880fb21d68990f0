/*
 * Registers the smash screen and the weapon popup as templates under their resource paths,
 * together with the smash dump sections. Each builder makes a root with its screen component,
 * fills an inactive holder with panels and buttons, and stores the controls the component works
 * with in its fields. Siblings are added back to front, so shadows come first and icons last.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The templates "GameUI/UISmash" (the health bar across the top with a heart, a home button at
/// the top left and the weapon button at the bottom right) and "GameUI/UIPopupGun" (a panel with
/// the three weapon buttons).
/// </summary>
public sealed class SmashScreens : IContentSet
{
    public const string SmashPath = "GameUI/UISmash";
    public const string PopupGunPath = "GameUI/UIPopupGun";
    public const string PopupTitle = "Pick a weapon";

    private static readonly Color HealthGreen = new(0.36f, 0.9f, 0.42f, 1f);

    public void Register()
    {
        // Hands over the builder itself, not a finished object, so the SmashArt pictures are
        // painted only once a builder runs.
        Resources.RegisterTemplate(SmashPath, BuildSmash);
        Resources.RegisterTemplate(PopupGunPath, BuildPopupGun);
        SmashDump.Register();
    }

    public static GameObject BuildSmash()
    {
        var root = UIKit.ScreenRoot(out UISmash screen, out var holder);
        // The holder starts hidden, so the new screen shows nothing until its holder is activated.
        holder.SetActive(false);
        var h = holder.Transform;

        // The health bar: a dark rounded track, the green fill inside, a heart over its left end.
        var bar = UIKit.Node("HPBar", h, UIKit.Top, new Vector2(620, 84), new Vector2(80, -190));
        UIKit.Panel("Shadow", bar.Transform, Palette.Shadow, UIKit.Center, new Vector2(620, 84), new Vector2(0, -8), 42);
        UIKit.Panel("Track", bar.Transform, Palette.Ink with { A = 0.85f }, UIKit.Center, new Vector2(620, 84), Vector2.Zero, 42);
        // The fill is 24 smaller than the track both ways, leaving a dark margin of 12. Its radius
        // of 30 is half its height, which rounds the ends fully.
        var fill = UIKit.Panel("Fill", bar.Transform, HealthGreen, UIKit.Center, new Vector2(596, 60), Vector2.Zero, 30);
        // FillAmount takes effect only with the filled image type; 1 is a full bar. SmashDump
        // reports this same value as the health.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        screen.fillImagePlayer = fill;
        UIKit.IconImage("HeartShadow", bar.Transform, Icons.Heart, Palette.Shadow, UIKit.Left, 150, new Vector2(4, -8));
        UIKit.IconImage("Heart", bar.Transform, Icons.Heart, Palette.HotPink, UIKit.Left, 150, new Vector2(0, 0));

        var home = UIKit.Button("btn_home", h, Palette.Violet, UIKit.TopLeft, new Vector2(128, 128), new Vector2(100, -190), Icons.Home, radius: 64);
        screen.btn_home = home.Button;

        // A radius of half the side, 110 of 220, makes the button a circle, as 64 of 128 does for
        // the home button.
        var gun = UIKit.Button("btn_gun", h, Palette.Coral, UIKit.BottomRight, new Vector2(220, 220), new Vector2(-170, 280), radius: 110);
        UIKit.Picture("Icon", gun.Face.Transform, SmashArt.Target, Color.White, UIKit.Center, new Vector2(150, 150), Vector2.Zero, keepAspect: true);
        gun.Button.GameObject.AddComponent<ButtonBeatUp>();
        screen.btn_gun = gun.Button;
        return root;
    }

    public static GameObject BuildPopupGun()
    {
        var root = UIKit.ScreenRoot(out UIPopupGun popup, out var holder);
        holder.SetActive(false);
        var h = holder.Transform;

        var size = new Vector2(960, 560);
        UIKit.Panel("Shadow", h, Palette.Shadow, UIKit.Center, size, new Vector2(0, -14), 56);
        // Being 20 larger in each direction, the rim shows as a border 10 wide around the panel
        // drawn over it.
        UIKit.Panel("Rim", h, Palette.HotPink, UIKit.Center, size + new Vector2(20, 20), Vector2.Zero, 64);
        // The panel takes touches itself, so a tap between the buttons doesn't fall through to
        // what lies behind.
        var panel = UIKit.Panel("Panel", h, Palette.Paper, UIKit.Center, size, Vector2.Zero, 56, catchesTouches: true);
        UIKit.Label("Title", panel.Transform, PopupTitle, 64, Palette.Ink, UIKit.Top, new Vector2(800, 90), new Vector2(0, -80));

        // Centres 300 apart with buttons 250 wide leave gaps of 50, and the row of 850 fits the
        // panel's 960.
        popup.item1 = Weapon("item1", panel.Transform, Palette.Azure, SmashArt.Ball, -300);
        popup.item2 = Weapon("item2", panel.Transform, Palette.Sun, SmashArt.Crab, 0);
        popup.item3 = Weapon("item3", panel.Transform, Palette.Violet, SmashArt.Blaster, 300);
        return root;
    }

    /// <summary>
    /// Plate and picture hang under the button's face, the plate first so that it backs the
    /// picture. The white tint leaves the picture's own colours unchanged.
    /// </summary>
    private static Button Weapon(string name, Transform panel, Color color, Sprite picture, float x)
    {
        var b = UIKit.Button(name, panel, color, UIKit.Center, new Vector2(250, 250), new Vector2(x, -50), radius: 60);
        UIKit.Panel("Plate", b.Face.Transform, new Color(1, 1, 1, 0.9f), UIKit.Center, new Vector2(206, 206), new Vector2(0, 4), 48);
        UIKit.Picture("Icon", b.Face.Transform, picture, Color.White, UIKit.Center, new Vector2(200, 200), new Vector2(0, 4), keepAspect: true);
        return b.Button;
    }
}
