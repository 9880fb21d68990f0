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
        Resources.RegisterTemplate("GameUI/" + nameof(UIAdIsNotReady),
            () => Build<UIAdIsNotReady>(AdIsNotReadyTitle, AdIsNotReadyMessage, AdUi.Violet, "OK"));
        Resources.RegisterTemplate("GameUI/" + nameof(UICheckNoInternet),
            () => Build<UICheckNoInternet>(NoInternetTitle, NoInternetMessage, AdUi.Pink, "OK"));
    }

    private static GameObject Build<T>(string title, string message, Color accent, string confirm) where T : UIElement, new()
    {
        var root = GameObject.CreateUI(typeof(T).Name);
        root.RectTransform!.Stretch();
        var element = root.AddComponent<T>();

        var holder = AdUi.Node("Holder", root.Transform);
        holder.RectTransform!.Stretch();
        element.holder = holder;

        var shadow = AdUi.Panel("Shadow", holder.Transform, new Color(0, 0, 0, 0.25f), AdUi.Center, new Vector2(860, 760), new Vector2(12, -16));
        var card = AdUi.Panel("Card", holder.Transform, AdUi.Paper, AdUi.Center, new Vector2(860, 760), Vector2.Zero, catchesTouches: true);
        _ = shadow;
        var header = AdUi.Panel("Header", card.Transform, accent, AdUi.Top, new Vector2(860, 170), new Vector2(0, -85));
        AdUi.Label("Title", header.Transform, title, 72, Color.White, AdUi.Center, new Vector2(760, 150), Vector2.Zero, bold: true);
        AdUi.Panel("Badge", card.Transform, AdUi.Sun, AdUi.Center, new Vector2(110, 110), new Vector2(0, 120));
        AdUi.Label("Mark", card.Transform, "!", 90, AdUi.Ink, AdUi.Center, new Vector2(110, 110), new Vector2(0, 120), bold: true);
        var text = AdUi.Label("Message", card.Transform, message, 44, AdUi.Ink, AdUi.Center, new Vector2(780, 200), new Vector2(0, -55));
        text.LineSpacing = 1.2f;

        var ok = AdUi.TextButton("ConfirmButton", card.Transform, confirm, 56, accent, Color.White, AdUi.Bottom, new Vector2(420, 130), new Vector2(0, 110));
        ok.OnClick.AddListener(element.Hide);
        var close = AdUi.TextButton("CloseButton", header.Transform, "X", 56, new Color(1, 1, 1, 0.25f), Color.White, AdUi.TopRight, new Vector2(110, 110), new Vector2(-70, -85));
        close.OnClick.AddListener(element.Hide);

        holder.SetActive(false);
        return root;
    }
}
