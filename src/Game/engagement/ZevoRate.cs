using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Offers the stand-alone rating popup to a scene control: <see cref="CallRatePopup"/> builds the popup
/// from its template under <see cref="canvasTrans"/> and shows it. No flow of the game calls it.
/// </summary>
public sealed class ZevoRate : Component
{
    /// <summary>The resource path of the stand-alone popup's template.</summary>
    public const string TemplatePath = "Engagement/RateManager";

    /// <summary>The template of the stand-alone popup (a resource path).</summary>
    public string ratePopupTemplate = TemplatePath;
    /// <summary>The parent the popup is created under: a user-interface object.</summary>
    public Transform? canvasTrans;

    [NotCloned] private RateManager? _popup;

    /// <summary>The popup made by the last call, if it still exists.</summary>
    public RateManager? Popup => _popup != null && _popup.IsAlive ? _popup : null;

    public void CallRatePopup()
    {
        // The popup stays in the scene after it closes; a later call shows the same one again.
        var popup = Popup;
        if (popup == null)
        {
            var parent = canvasTrans;
            if (parent == null)
            {
                Log.Warning("ZevoRate: no canvasTrans set; the popup goes under the screen manager");
                parent = GameUI.Instance.Transform;
            }
            var go = Resources.Instantiate(ratePopupTemplate, parent);
            popup = go?.GetComponent<RateManager>();
            if (popup == null)
            {
                Log.Error($"ZevoRate: the template {ratePopupTemplate} gives no RateManager");
                if (go != null) Destroy(go);
                return;
            }
            _popup = popup;
        }
        popup.Transform.SetAsLastSibling();
        popup.ShowPopup();
    }
}
