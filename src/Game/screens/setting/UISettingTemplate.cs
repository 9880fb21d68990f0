/*
 * Builds the settings popup and hands UISetting the controls it drives. Build calls Row once per
 * switch; Row returns the Toggle and gives back the off mark through its out parameter. No
 * listener is added here: UISetting attaches them in OnEnable, and its Show copies the saved
 * values into the switches before the holder appears.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>
/// The settings popup's template: a card with three rows (music, sound, vibration), each with its
/// picture, the picture's off-slash, a caption and an on/off switch, and a close button.
/// </summary>
internal static class UISettingTemplate
{
    private static readonly Vector2 SwitchSize = new(200, 100);

    public static GameObject Build()
    {
        var root = UIKit.ScreenRoot(out UISetting ui, out var holder);
        holder.AddComponent<PopIn>();

        var card = Card("Card", holder.Transform, new Vector2(880, 800), new Vector2(0, 20), "SETTINGS", Violet);
        var ct = card.Transform;
        // Row centres are 180 apart and rows are 160 high, which leaves a gap of 20.
        ui.toggleMusic = Row(ct, "Music", WinArt.MusicIcon, HotPink, 130, out ui.imageMusic);
        ui.toggleSound = Row(ct, "Sound", WinArt.SoundIcon, Azure, -50, out ui.imageSound);
        ui.toggleVibrate = Row(ct, "Vibration", WinArt.VibrateIcon, Tangerine, -230, out ui.imageVibrate);
        ui.buttonClose = CloseButton("buttonClose", ct, TopRight, new Vector2(-60, -60));
        holder.SetActive(false);
        return root;
    }

    private static Toggle Row(Transform card, string caption, Sprite icon, Color tint, float y, out Image offMark)
    {
        var row = Picture(caption + "Row", card, WinArt.Rounded(new Vector2(760, 160), 60), new Color(0.95f, 0.92f, 1f, 1f), Center, new Vector2(760, 160), new Vector2(0, y));
        var r = row.Transform;
        var disc = Picture("Picture", r, WinArt.RoundFace(124), tint, Left, new Vector2(124), new Vector2(86, 0));
        Picture("Icon", disc.Transform, icon, Color.White, Center, new Vector2(78), new Vector2(0, 4));
        // Starts transparent; UISetting.Mark raises its alpha to 1 while the switch is off.
        offMark = Picture("OffMark", disc.Transform, WinArt.OffSlash, new Color(1, 1, 1, 0), Center, new Vector2(110), Vector2.Zero);
        Label("Caption", r, caption, 56, Ink, Left, new Vector2(300, 120), new Vector2(330, 0), fit: TextFit.OneLine).Alignment = TextAnchor.MiddleLeft;

        // The grey off track stays in place and takes the taps. The mint track lies exactly over
        // it as the toggle's Graphic, so the on state covers the off state.
        var track = Picture("toggle" + caption, r, WinArt.SwitchTrack(SwitchSize, false, new Color(0.72f, 0.7f, 0.8f, 1f)), Color.White, Right, SwitchSize, new Vector2(-130, 0), touches: true);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Transition = Transition.None;
        var mark = Picture("On", track.Transform, WinArt.SwitchTrack(SwitchSize, true, Mint), Color.White, Center, SwitchSize, Vector2.Zero);
        toggle.Graphic = mark;
        toggle.TargetGraphic = track;
        // Matches the transparent off mark without calling listeners; UISetting.Show later sets
        // both from the player record.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }
}
