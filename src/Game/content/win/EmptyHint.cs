using DanceEngine;

namespace DressUpDance;

/// <summary>A hint shown only while a list has no entries (an empty collection).</summary>
public sealed class EmptyHint : Component
{
    public Transform list = null!;
    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_text != null && list != null) _text.Enabled = list.ChildCount == 0;
    }
}
