using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>Shows how many entries a list holds; the text changes only when the number does.</summary>
public sealed class CountLabel : Component
{
    public Transform list = null!;
    public Text label = null!;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (list == null || label == null) return;
        int n = list.ChildCount;
        if (n == _shown) return;
        _shown = n;
        label.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}
