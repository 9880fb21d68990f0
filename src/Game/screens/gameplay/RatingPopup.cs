using System.Reflection;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Opens the rating popup from the dress-up screens: the screen class "UIPopupRate" through the screen
/// manager, then its <c>ShowPopup</c>. The popup starts the win sequence itself when it closes.
/// </summary>
internal static class RatingPopup
{
    private static MethodInfo? s_show;

    public static void Show()
    {
        var popup = OtherScreens.Get("UIPopupRate");
        if (popup == null) return;
        s_show ??= popup.GetType().GetMethod("ShowPopup", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (s_show == null || s_show.DeclaringType == null || !s_show.DeclaringType.IsInstanceOfType(popup))
        {
            Log.Error($"{popup.GetType().FullName} has no ShowPopup(); the popup is shown plainly");
            s_show = null;
            popup.Show();
            return;
        }
        s_show.Invoke(popup, null);
    }
}
