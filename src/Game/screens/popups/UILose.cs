namespace DressUpDance;

/// <summary>A fixed panel that nothing in the flow opens; its template's button closes it.</summary>
public sealed class UILose : UIElement
{
    public override bool ManualHide => true;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;
}
