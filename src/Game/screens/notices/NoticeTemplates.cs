using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Templates of the two advertising notices under "GameUI/": the kit's notice card with a coloured
/// header, a picture, a short message, a confirm button and a round close button, both bound to the
/// notice's Hide. The content stays hidden until the notice is shown.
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
            () => UIKit.NoticeRoot<UIAdIsNotReady>(out _, out _, AdIsNotReadyTitle, AdIsNotReadyMessage, Palette.Violet, WinArt.VideoWaitIcon, ConfirmName));
        Resources.RegisterTemplate("GameUI/" + nameof(UICheckNoInternet),
            () => UIKit.NoticeRoot<UICheckNoInternet>(out _, out _, NoInternetTitle, NoInternetMessage, Palette.HotPink, WinArt.OfflineIcon, ConfirmName));
    }

    /// <summary>The name of a notice's confirm button, under its card.</summary>
    public const string ConfirmName = "ConfirmButton";
}
