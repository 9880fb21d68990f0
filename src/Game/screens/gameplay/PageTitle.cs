using DanceEngine;

namespace DressUpDance;

/// <summary>Names the dress-up page shown ("Tops", "Bottoms" …) on a label of the dress-up screen.</summary>
public sealed class PageTitle : Component
{
    public UIGamePlay? screen;
    public Text? label;
    public string[] titles = Array.Empty<string>();
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (screen == null || label == null) return;
        int page = screen.currentItemIndex;
        if (page == _shown || (uint)page >= (uint)titles.Length) return;
        _shown = page;
        label.Value = titles[page];
    }
}
