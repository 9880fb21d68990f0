using DanceEngine;
using DressUpDance;

namespace Zevo.Rate;

/// <summary>A stand-in of the rating popup: a screen that counts its openings and shows itself.</summary>
public sealed class UIPopupRate : UIElement
{
    public static int Opened;

    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => true;

    public void ShowPopup()
    {
        Opened++;
        Show();
    }

    public static void Register()
    {
        Opened = 0;
        Resources.RegisterTemplate("GameUI/UIPopupRate", () =>
        {
            var go = GameObject.CreateUI("UIPopupRate");
            go.RectTransform!.Stretch();
            go.AddComponent<UIPopupRate>();
            return go;
        });
    }
}
