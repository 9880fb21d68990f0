using DanceEngine;

namespace DressUpDance;

/// <summary>The shop panel; nothing in the flow opens it. Its close button hides it.</summary>
public sealed class UIShop : UIElement
{
    public Button btn_close = null!;

    private bool _setUp;

    public override Button? BackControl => btn_close;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        btn_close.OnClick.AddListener(ClosePopUp);
    }

    private void ClosePopUp() => Hide();
}
