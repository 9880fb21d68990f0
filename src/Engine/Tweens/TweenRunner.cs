/*
 * Tweens wait in one list after Add until Step moves them to the running list and advances it. A
 * tween added while others advance therefore first moves on the next Step. KillTarget leaves
 * killed entries in both lists, whereas KillAll empties them.
 */
namespace DanceEngine;

/// <summary>Advances the scene's running tweens once per frame, after the timed sequences.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _running = new(128);
    private readonly List<Tween> _added = new(32);

    public int Count => _running.Count + _added.Count;

    internal void Add(Tween t) => _added.Add(t);

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (_added.Count > 0)
        {
            // Tweens already owned by a sequence are discarded here, never joining the running
            // list.
            for (int i = 0; i < _added.Count; i++)
                if (!_added[i].inSequence) _running.Add(_added[i]);
            _added.Clear();
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            // The short-circuit drops a tween that has since joined a sequence without advancing
            // it.
            bool alive = !t.inSequence && t.Advance(t.unscaled ? unscaledDelta : scaledDelta);
            // Survivors slide down in order: if B of A, B, C ends, C moves to index 1, w is 2 and
            // RemoveRange(2, 1) trims the tail.
            if (alive) _running[w++] = t;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    public int KillTarget(object target, bool complete)
    {
        int n = 0;
        n += KillIn(_running, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool HasTarget(object target)
    {
        foreach (var t in _running) if (t.IsActive && ReferenceEquals(t.target, target)) return true;
        foreach (var t in _added) if (t.IsActive && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in _running) t.Kill();
        foreach (var t in _added) t.Kill();
        _running.Clear();
        _added.Clear();
    }
}
