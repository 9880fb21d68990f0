namespace DressUpDance;

/// <summary>Notice that covers the game while the device is offline; rebuilt at every showing.</summary>
public sealed class UICheckNoInternet : UIElement
{
    public override bool ManualHide => false;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => true;
}
