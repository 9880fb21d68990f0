/*
 * Plays child tweens and callbacks from a single clock. The building methods record entries with a
 * start time and stretch the duration; the base Tween then drives Apply, which turns progress back
 * into seconds and positions each child that has been reached through its Goto.
 */
namespace DanceEngine;

/// <summary>
/// Tweens and calls laid out on one timeline: <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> alongside the last appended, <see cref="Insert"/> at a given time. A child
/// takes its start value when the timeline reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Call;
        public bool Done;
    }

    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Starting _last at -1 keeps the first Apply from looking like a rewind. AppendInterval leaves
    /// _lastAppendStart alone, so a Join after it still starts with the last appended tween.
    /// </summary>
    private float _lastAppendStart, _last = -1f;

    /// <summary>
    /// Any other ease would warp the clock that the children run on.
    /// </summary>
    public Sequence() => ease = Ease.Linear;

    public Sequence Append(Tween t) { _lastAppendStart = duration; return Place(duration, t); }
    public Sequence Join(Tween t) => Place(_lastAppendStart, t);
    public Sequence Insert(float atSeconds, Tween t) => Place(atSeconds, t);
    public Sequence AppendInterval(float seconds) { duration += Math.Max(0, seconds); return this; }

    public Sequence AppendCallback(Action call)
    {
        _entries.Add(new Entry { Start = duration, Call = call });
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action call)
    {
        _entries.Add(new Entry { Start = atSeconds, Call = call });
        duration = Math.Max(duration, atSeconds);
        return this;
    }

    private Sequence Place(float start, Tween t)
    {
        // Its infinite length would make the timeline's duration infinite.
        if (t.loops < 0) throw new ArgumentException("an endless tween cannot be placed in a sequence");
        t.inSequence = true;
        _entries.Add(new Entry { Start = start, Tween = t });
        // A tween at 1 s with a 0.5 s delay and 2 s of loops extends the timeline to 3.5 s.
        duration = Math.Max(duration, start + t.delay + t.FullDuration);
        return this;
    }

    protected override void Capture() { }

    protected override void Apply(float t)
    {
        float time = t * duration;
        if (time < _last)
        {
            // A new loop: children replay from their first values.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
            // Children stay marked as started, so EnsureStarted does not capture again on the
            // replay.
            for (int i = 0; i < span.Length; i++) span[i].Done = false;
        }
        _last = time;
        var entries = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        // When one step reaches several entries, they run in the order they were added, not by
        // start time.
        for (int i = 0; i < entries.Length; i++)
        {
            // Entry is a struct, so the reference is needed for Done to be stored in the list.
            ref var e = ref entries[i];
            if (e.Done || time < e.Start - 1e-6f) continue;
            if (e.Call != null)
            {
                e.Done = true;
                Invoke(e.Call);
                continue;
            }
            var child = e.Tween!;
            if (!child.IsActive && !child.inSequence) { e.Done = true; continue; }
            if (child.target != null && child.target.IsDestroyed) { e.Done = true; continue; }
            float local = time - e.Start - child.delay;
            if (local < 0) continue;
            child.EnsureStarted();
            float full = child.FullDuration;
            // Capping at the full length lands a child exactly on its end even when a long frame
            // steps past it.
            child.Goto(Math.Min(local, full));
            Invoke(child.onUpdate);
            if (local >= full - 1e-6f)
            {
                e.Done = true;
                Invoke(child.onComplete);
            }
        }
    }
}
