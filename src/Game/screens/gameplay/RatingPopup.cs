namespace DressUpDance;

/// <summary>Opens the rating popup from the dress-up screens; the popup starts the win sequence itself when it closes.</summary>
internal static class RatingPopup
{
    public static void Show() => GameUI.Instance.Get<UIPopupRate>()?.ShowPopup();
}
