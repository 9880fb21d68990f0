namespace DanceEngine;

/// <summary>
/// An ordered list of components that can lose members while it is being walked: a removed member
/// leaves a hole that is closed by <see cref="Compact"/> at the end of the frame.
/// </summary>
internal sealed class UpdateList
{
    private Component?[] _items = new Component?[64];
    private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _count;
    private bool _holes;

    public int Count => _count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_index.ContainsKey(c)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _index[c] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        if (!_index.Remove(c, out int i)) return;
        _items[i] = null;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _index[c] = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}
