namespace DressUpDance;

/// <summary>The notice of the smash buttons: the mode is coming soon. A tap on the backdrop or its button closes it.</summary>
public sealed class UIComingSoon : UIElement
{
    public override bool ManualHide => false;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;
}
