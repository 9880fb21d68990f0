namespace DressUpDance;

/// <summary>Notice shown when a rewarded advertisement is asked for and none is ready. A tap on the backdrop closes it.</summary>
public sealed class UIAdIsNotReady : UIElement
{
    public override bool ManualHide => false;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;
}
