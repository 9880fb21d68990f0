using System.Collections;

namespace DanceEngine;

/// <summary>
/// Steps the timed sequences of a scene once per frame, after Update. A sequence's first step runs
/// when it is started; a wait of S seconds resumes in the first frame whose clock has advanced by S
/// (within a micro-second). Sequences end with their owner's disable or destruction.
/// </summary>
internal sealed class CoroutineScheduler
{
    private const double Tolerance = 1e-6;
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new(64);

    public CoroutineScheduler(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        // Never pooled: callers keep handles of finished sequences (to stop them, or to wait on them).
        var co = new Coroutine();
        co.routine = routine;
        co.owner = owner;
        co.waitingOn = null;
        co.condition = null;
        co.kind = 0;
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"timed sequence not started: {owner} is inactive");
            co.routine = null;
            return co;
        }
        _running.Add(co);
        co.startFrame = Time.FrameCount;
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine co)
    {
        if (co.routine == null) return;
        co.routine = null;
        co.owner = null;
        co.condition = null;
        co.waitingOn = null;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].owner == owner) Stop(_running[i]);
    }

    public void Step()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.routine == null) continue;
            if (co.startFrame == Time.FrameCount) continue; // a sequence started this frame waits at least one frame
            if (Ready(co)) Advance(co);
        }
        // Drop finished ones, keeping the order of the rest.
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var co = _running[r];
            if (co.routine == null) continue;
            _running[w++] = co;
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private static bool Ready(Coroutine co) => co.kind switch
    {
        0 => true,
        1 => Time.TimeAsDouble >= co.resumeAt - Tolerance,
        2 => Time.RealtimeSinceStartup >= co.resumeAt - Tolerance,
        3 => SafeCheck(co, true),
        4 => !SafeCheck(co, true),
        5 => co.waitingOn == null || co.waitingOn.routine == null,
        _ => true,
    };

    private static bool SafeCheck(Coroutine co, bool onError)
    {
        try { return co.condition!(); }
        catch (Exception e) { Guard.Report(co.owner, e); return onError; }
    }

    private void Advance(Coroutine co)
    {
        var routine = co.routine!;
        bool more;
        try { more = routine.MoveNext(); }
        catch (Exception e)
        {
            Guard.Report(co.owner, e);
            more = false;
        }
        if (co.routine != routine) return; // stopped from inside its own step
        if (!more) { Stop(co); return; }
        switch (routine.Current)
        {
            case null: co.kind = 0; break;
            case WaitForSeconds w: co.kind = 1; co.resumeAt = Time.TimeAsDouble + w.Seconds; break;
            case WaitForSecondsRealtime w: co.kind = 2; co.resumeAt = Time.RealtimeSinceStartup + w.Seconds; break;
            case WaitUntil w: co.kind = 3; co.condition = w.Condition; if (Ready(co)) co.kind = 0; break;
            case WaitWhile w: co.kind = 4; co.condition = w.Condition; if (Ready(co)) co.kind = 0; break;
            case Coroutine other: co.kind = 5; co.waitingOn = other; break;
            case IEnumerator nested:
                co.kind = 5;
                co.waitingOn = co.owner != null && co.owner.IsActiveAndEnabled ? Start(co.owner, nested) : null;
                if (co.waitingOn != null && co.waitingOn.routine == null) co.kind = 0;
                break;
            case Tween t: co.kind = 3; co.condition = t.IsDoneCheck; break;
            default: co.kind = 0; break;
        }
    }
}
