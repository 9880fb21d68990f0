/*
 * Builds the home screen's object tree in code and hands its controls to the UIInGame component.
 * Register ties Build to a resource name; Build then creates each control in its starting pose,
 * fills the screen's fields and returns the root. UIInGame.Start later adds click handlers and
 * tweens the stored rects and the title to their resting places, so the fields it reads must be
 * set here first.
 */
using System.Numerics;
using DanceEngine;
using UI.SpecialExecute;

namespace DressUpDance;

/// <summary>
/// The template "GameUI/UIInGame": the title that grows in, the Play button, and the round mode
/// buttons that slide in from the edges (collection and couple on the right, daily reward and smash
/// on the left, settings at the top left).
/// </summary>
public sealed class HomeScreenTemplate : IContentSet
{
    public void Register() => Resources.RegisterTemplate("GameUI/UIInGame", Build);

    public static GameObject Build()
    {
        var root = UIKit.ScreenRoot(out UIInGame screen, out var holder);
        var h = holder.Transform;

        var title = GameTitle.Build(h, UIKit.Top, new Vector2(0, -215), 0.85f);
        // UIInGame tweens this scale up to one in half a second; without that tween the title
        // would stay a speck.
        title.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        screen.title = title;

        var play = UIKit.Button("PlayButton", h, Palette.HotPink, UIKit.Bottom, new Vector2(520, 170), new Vector2(0, 380), Icons.Play, "PLAY", 80);
        play.Button.GameObject.AddComponent<ButtonBeatUp>();
        screen.playButton = play.Button;

        // Each start lies beyond the screen edge at its resting height: Collection slides from x
        // 220 to -80 at y 270, Daily from -220 to 99 at y 440. Changing only y here would make the
        // button slide in at a slant.
        var collect = Round("btn_collect", h, Palette.Azure, UIKit.BottomRight, new Vector2(220, 270), Icons.Album, "Collection");
        var couple = Round("btn_modeCouple", h, Palette.Coral, UIKit.BottomRight, new Vector2(220, 440), Icons.Couple, "Couple");
        var daily = Round("btn_daily", h, Palette.Sun, UIKit.BottomLeft, new Vector2(-220, 440), Icons.Gift, "Daily");
        var smash = Round("btn_smash", h, Palette.Mint, UIKit.BottomLeft, new Vector2(-220, 270), Icons.Hammer, "Smash");
        var gear = UIKit.Button("btn_setting", h, Palette.Violet, UIKit.TopLeft, new Vector2(112, 112), new Vector2(-160, -125), Icons.Gear, radius: 56);
        screen.btn_collect = collect.Button;
        screen.btn_modeCouple = couple.Button;
        screen.btn_daily = daily.Button;
        screen.btn_smash = smash.Button;
        screen.setting = gear.Button;
        // UIInGame.SetUpUI has a fixed target for each of these fields, so swapping two would send
        // each button to the other's place.
        screen.btn_1 = collect.Rect;
        screen.btn_2 = couple.Rect;
        screen.btn_3 = daily.Rect;
        screen.btn_4 = smash.Rect;
        screen.btn_setting = gear.Rect;
        // The daily-reward button is bound here; the screen binds the other five itself.
        daily.Button.OnClick.AddListener(screen.DailyReward);

        var pulse = holder.AddComponent<ElementScale>();
        // Pulse and wobble get the Face transforms, while the slide-in tweens the Rects stored
        // above.
        pulse.elementScaleList = new List<Transform> { collect.Face.Transform, couple.Face.Transform, smash.Face.Transform };
        pulse.zoomInSize = 1.12f;
        pulse.zoomOutSize = 1f;
        var wobble = holder.AddComponent<ElementShake>();
        wobble.elementShakeList = new List<Transform> { daily.Face.Transform, gear.Face.Transform };
        wobble.rotateRight = 14f;
        wobble.rotateLeft = -10f;
        return root;
    }

    /// <summary>
    /// A radius of 64, half the side of 128, makes the button a circle.
    /// </summary>
    private static UIKit.Raised Round(string name, Transform parent, Color color, Vector2 anchor, Vector2 start, string icon, string caption)
        => UIKit.Button(name, parent, color, anchor, new Vector2(128, 128), start, icon, caption, 34, captionBelow: true, radius: 64);
}
