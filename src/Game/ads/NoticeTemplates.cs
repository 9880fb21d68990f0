/*
 * Builds the two advertising notices in code and registers them as resource templates. Register
 * hands over one factory per notice, and Build runs when a factory is called, not at registration.
 * Both notices share one layout and differ in type, title, message and accent colour.
 * ShowRewardAds asks for the UIAdIsNotReady notice when no rewarded ad is ready.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Templates of the two advertising notices under "GameUI/": a card with a coloured header, a short
/// message, a confirm button and a close cross, both bound to the notice's Hide. The content stays
/// hidden until the notice is shown.
/// </summary>
public static class NoticeTemplates
{
    public const string AdIsNotReadyTitle = "Ad not ready";
    public const string AdIsNotReadyMessage = "The video is not ready yet.\nPlease try again in a moment.";
    public const string NoInternetTitle = "No internet";
    public const string NoInternetMessage = "You are offline.\nCheck your connection and try again.";

    public static void Register()
    {
        // The path ends in the type's own name, and Build gives the root the same name, so
        // renaming the type changes both.
        Resources.RegisterTemplate("GameUI/" + nameof(UIAdIsNotReady),
            () => Build<UIAdIsNotReady>(AdIsNotReadyTitle, AdIsNotReadyMessage, Palette.Violet, "OK"));
        Resources.RegisterTemplate("GameUI/" + nameof(UICheckNoInternet),
            () => Build<UICheckNoInternet>(NoInternetTitle, NoInternetMessage, Palette.HotPink, "OK"));
    }

    private static GameObject Build<T>(string title, string message, Color accent, string confirm) where T : UIElement, new()
    {
        var root = GameObject.CreateUI(typeof(T).Name);
        root.RectTransform!.Stretch();
        var element = root.AddComponent<T>();

        // The visible content sits under a child object, so it can be hidden while the root and
        // its element stay active.
        var holder = GameObject.CreateUI("Holder", root.Transform);
        holder.RectTransform!.Stretch();
        element.holder = holder;

        var shadow = UIKit.Panel("Shadow", holder.Transform, new Color(0, 0, 0, 0.25f), UIKit.Center, new Vector2(860, 760), new Vector2(12, -16));
        var card = UIKit.Panel("Card", holder.Transform, Palette.Paper, UIKit.Center, new Vector2(860, 760), Vector2.Zero, catchesTouches: true);
        _ = shadow;
        // The header's centre lies 85 below the card's top edge, half of its height of 170, so the
        // two top edges meet.
        var header = UIKit.Panel("Header", card.Transform, accent, UIKit.Top, new Vector2(860, 170), new Vector2(0, -85));
        UIKit.Label("Title", header.Transform, title, 72, Color.White, UIKit.Center, new Vector2(760, 150), Vector2.Zero, bold: true, fit: TextFit.Wrap);
        UIKit.Panel("Badge", card.Transform, Palette.Sun, UIKit.Center, new Vector2(110, 110), new Vector2(0, 120));
        UIKit.Label("Mark", card.Transform, "!", 90, Palette.Ink, UIKit.Center, new Vector2(110, 110), new Vector2(0, 120), bold: true, fit: TextFit.Wrap);
        // Measured from the card's centre, the text box spans 45 down to -155: 20 below the badge,
        // which ends at 65, and 50 above the confirm button, whose top is at -205.
        var text = UIKit.Label("Message", card.Transform, message, 44, Palette.Ink, UIKit.Center, new Vector2(780, 200), new Vector2(0, -55), bold: false, fit: TextFit.Wrap);
        text.LineSpacing = 1.2f;

        var ok = UIKit.TextButton("ConfirmButton", card.Transform, confirm, 56, accent, Color.White, UIKit.Bottom, new Vector2(420, 130), new Vector2(0, 110));
        ok.OnClick.AddListener(element.Hide);
        var close = UIKit.TextButton("CloseButton", header.Transform, "X", 56, new Color(1, 1, 1, 0.25f), Color.White, UIKit.TopRight, new Vector2(110, 110), new Vector2(-70, -85));
        close.OnClick.AddListener(element.Hide);

        holder.SetActive(false);
        return root;
    }
}
