using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>Shows how many items a grid holds; the text changes only when the number does.</summary>
public sealed class CountLabel : Component
{
    public GridLayout list = null!;
    public Text label = null!;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (list == null || label == null) return;
        int n = list.Count;
        if (n == _shown) return;
        _shown = n;
        label.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}
