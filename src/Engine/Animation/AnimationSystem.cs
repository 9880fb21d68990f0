/*
 * Keeps the enabled animators of a scene in a list, with a map from animator to slot, and advances
 * them in registration order. Animators may come and go while Step runs, so removal only empties a
 * slot and Compact closes the gaps after the loop.
 */
namespace DanceEngine;

/// <summary>Steps every enabled animator of a scene once per frame, in the animation phase.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = new(32);
    private readonly Dictionary<Animator, int> _index = new(ReferenceEqualityComparer.Instance);
    private bool _holes;

    public FramePhase Phase => FramePhase.Animate;
    public int Count => _index.Count;

    internal void Register(Animator a)
    {
        if (_index.ContainsKey(a)) return;
        _index[a] = _animators.Count;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (!_index.Remove(a, out int i)) return;
        // Removing the slot would shift later animators under a running Step and make it skip one.
        _animators[i] = null;
        _holes = true;
    }

    public void Step(Scene scene, float deltaTime)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsAlive) continue;
            try { a.Advance(deltaTime); }
            catch (Exception e) { Guard.Report(a, e); }
        }
        if (_holes) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            // Survivors move down in order and their index follows: from [A, null, C], C goes from
            // slot 2 to 1.
            _animators[w] = a;
            _index[a] = w;
            w++;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = false;
    }
}
