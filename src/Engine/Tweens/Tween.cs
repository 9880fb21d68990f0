namespace DanceEngine;

/// <summary>Something whose opacity can be faded (images, texts, group faders).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>
/// A timed change of one value from where it is when the tween starts to an end value. Tweens are
/// configured fluently (<c>rect.TweenAnchorPos(to, 0.4f).SetEase(Ease.OutCubic).OnComplete(Next)</c>),
/// start on the next tween step, belong to their target (and die with it), and finish — running their
/// completion — whatever happens to the timed sequence that created them. The default ease is out-quad.
/// </summary>
public abstract class Tween
{
    internal EngineObject? target;
    internal float duration, delay, position, delayElapsed;
    internal int loops = 1, completedLoops;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool unscaled, started, isPlaying = true, inSequence;
    internal Action? onComplete, onUpdate, onKill, onStart;
    private Func<bool>? _doneCheck;

    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public float Duration => duration;
    public object? Target => target;
    public float Elapsed => position;

    /// <summary>Total length including loops; infinite for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    internal Func<bool> IsDoneCheck => _doneCheck ??= () => !IsActive;

    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>Plays <paramref name="count"/> times; -1 loops forever.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }
    public Tween SetDelay(float seconds) { delay = Math.Max(0, seconds); return this; }
    /// <summary>Runs on real time instead of game time.</summary>
    public Tween SetUpdate(bool unscaledTime) { unscaled = unscaledTime; return this; }
    public Tween SetTarget(EngineObject? owner) { target = owner; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnKill(Action action) { onKill += action; return this; }
    public Tween Pause() { isPlaying = false; return this; }
    public Tween Play() { isPlaying = true; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && loops >= 0)
        {
            EnsureStarted();
            Goto(FullDuration);
            IsComplete = true;
            Invoke(onComplete);
        }
        IsActive = false;
        Invoke(onKill);
    }

    /// <summary>Advances by dt seconds; returns false once finished or killed.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (target != null && target.IsDestroyed) { IsActive = false; Invoke(onKill); return false; }
        if (!isPlaying) return true;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return true;
            dt = delayElapsed - delay;
        }
        EnsureStarted();
        position += dt;
        bool done = loops >= 0 && position >= FullDuration - 1e-6f;
        Goto(done ? FullDuration : position);
        Invoke(onUpdate);
        if (done)
        {
            IsComplete = true;
            IsActive = false;
            Invoke(onComplete);
            Invoke(onKill);
            return false;
        }
        return true;
    }

    internal void EnsureStarted()
    {
        if (started) return;
        started = true;
        Capture();
        Invoke(onStart);
    }

    /// <summary>Puts the value where it is at <paramref name="time"/> seconds of the whole run.</summary>
    internal void Goto(float time)
    {
        int loop;
        float t;
        if (loops >= 0 && time >= FullDuration - 1e-6f) { loop = loops - 1; t = 1f; }
        else if (duration <= 0f) { loop = 0; t = 1f; }
        else
        {
            loop = (int)(time / duration);
            t = (time - loop * duration) / duration;
        }
        ApplyLoop(t, loop);
    }

    private void ApplyLoop(float t, int loop)
    {
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        if (loopType == LoopType.Incremental) OnIncrement(loop);
        Apply(Easing.Evaluate(ease, t));
    }

    /// <summary>Takes the start value (called once, when the tween first runs).</summary>
    protected abstract void Capture();
    /// <summary>Puts the value at eased progress <paramref name="t"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float t);
    protected virtual void OnIncrement(int loop) { }

    internal static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Guard.Report("tween callback", e); }
    }

    // ---- factories --------------------------------------------------------------------------

    internal static T Run<T>(T tween) where T : Tween
    {
        Scene.Current.Tweens.Add(tween);
        return tween;
    }

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, reported to <paramref name="onStep"/> every step.</summary>
    public static Tween Number(float from, float to, float duration, Action<float> onStep, EngineObject? owner = null)
        => Run(new FloatTween(() => from, onStep, to, duration) { target = owner });

    /// <summary>A number from a getter's current value to an end value.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? owner = null)
        => Run(new FloatTween(getter, setter, to, duration) { target = owner });

    public static Tween To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 to, float duration, EngineObject? owner = null)
        => Run(new Vector3Tween(getter, setter, to, duration) { target = owner });

    /// <summary>An empty tween that calls <paramref name="action"/> after a delay.</summary>
    public static Tween Delay(float seconds, Action action, EngineObject? owner = null)
        => Run(new IntervalTween(seconds) { target = owner }).OnComplete(action);

    public static Sequence Sequence(EngineObject? owner = null) => Run(new Sequence { target = owner });

    /// <summary>Kills every tween of a target; returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => Scene.Current.Tweens.KillTarget(target, complete);

    public static bool IsTweening(object target) => Scene.Current.Tweens.HasTarget(target);
}

/// <summary>A tween that changes nothing: an interval in a sequence or a delayed call.</summary>
public sealed class IntervalTween : Tween
{
    public IntervalTween(float seconds) => duration = seconds;
    protected override void Capture() { }
    protected override void Apply(float t) { }
}

/// <summary>A float from its start value to an end value.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private float _from;
    private readonly float _to;

    public FloatTween(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        _getter = getter; _setter = setter; _to = to; duration = seconds;
    }

    protected override void Capture() => _from = _getter();
    protected override void Apply(float t) => _setter(_from + (_to - _from) * t);
}

/// <summary>A 3-vector from its start value to an end value.</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Func<System.Numerics.Vector3> _getter;
    private readonly Action<System.Numerics.Vector3> _setter;
    private System.Numerics.Vector3 _from;
    private readonly System.Numerics.Vector3 _to;

    public Vector3Tween(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 to, float seconds)
    {
        _getter = getter; _setter = setter; _to = to; duration = seconds;
    }

    protected override void Capture() => _from = _getter();
    protected override void Apply(float t) => _setter(System.Numerics.Vector3.Lerp(_from, _to, t));
}
