/*
 * Pins down when waits, coroutines and tweens advance under a host that moves time in fixed frames
 * of 1/60 second. xUnit creates a new TimingTests for each case, so each starts with its own host
 * and runner, and Dispose ends that host. Tests start work on the runner or through Tween, advance
 * with Step, RunFrames or RunFor, then compare the values reached. Coroutines belong to the
 * component that started them, while tweens are held by the scene, and several tests depend on
 * that difference.
 */
using System.Collections;
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DanceEngine.Tests.Core;

/// <summary>
/// Has no behaviour of its own; it exists to own coroutines and to lend its transform to the
/// tweens.
/// </summary>
public class Runner : Component { }

public class TimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already there when the
    /// runner is created.
    /// </summary>
    public TimingTests() => _runner = new GameObject("runner").AddComponent<Runner>();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Calls done in the very frame the wait ends, which lets a test record the frame number or set
    /// a flag.
    /// </summary>
    private static IEnumerator WaitThen(YieldInstruction wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(2.2f, 132)]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(3f, 180)]
    public void A_wait_resumes_in_the_frame_where_game_time_first_reaches_it(float seconds, int frames)
    {
        int resumedAt = -1;
        _runner.StartCoroutine(WaitThen(new WaitForSeconds(seconds), () => resumedAt = Time.FrameCount));
        // Stops one frame short to prove the wait does not end early; the Step below then has to
        // end it. For 2.2 seconds that is 131 frames, then frame 132.
        _host.RunFrames(frames - 1);
        Assert.Equal(-1, resumedAt);
        _host.Step();
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void A_wait_object_can_be_reused_and_real_time_ignores_the_time_scale()
    {
        // One wait object is shared by two loops, so it must not hold the progress of either. Each
        // loop counts at 0.5 and 1.0 seconds, which gives 4.
        var half = new WaitForSeconds(0.5f);
        var count = 0;
        IEnumerator Loop() { while (true) { yield return half; count++; } }
        _runner.StartCoroutine(Loop());
        _runner.StartCoroutine(Loop());
        _host.RunFor(1.0);
        Assert.Equal(4, count);

        // At half speed one real second is half a game second, so the game wait needs the second
        // RunFor to finish.
        Time.TimeScale = 0.5f;
        bool real = false, game = false;
        _runner.StartCoroutine(WaitThen(new WaitForSecondsRealtime(1f), () => real = true));
        _runner.StartCoroutine(WaitThen(new WaitForSeconds(1f), () => game = true));
        _host.RunFor(1.0);
        Assert.True(real);
        Assert.False(game);
        _host.RunFor(1.0);
        Assert.True(game);
    }

    [Fact]
    public void Nested_sequences_wait_for_each_other_and_stop_with_their_owner()
    {
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner"); yield return new WaitForSeconds(0.5f); steps.Add("inner done"); }
        // Yielding an IEnumerator runs it as a nested sequence, and Outer goes on once Inner has
        // ended at 0.5 seconds. The final WaitUntil never comes true, which keeps Outer alive.
        IEnumerator Outer() { yield return Inner(); steps.Add("outer done"); yield return new WaitUntil(() => false); }
        _runner.StartCoroutine(Outer());
        _host.RunFor(0.6);
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, steps);

        bool after = false;
        _runner.StartCoroutine(WaitThen(new WaitForSeconds(1f), () => after = true));
        // Disabling the owner drops its sequences, so the one-second wait never completes although
        // two seconds pass.
        _runner.Enabled = false;
        _host.RunFor(2);
        Assert.False(after);
    }

    [Fact]
    public void StopCoroutine_ends_one_sequence_and_StopAll_every_one()
    {
        int a = 0, b = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var ca = _runner.StartCoroutine(Count(() => a++));
        _runner.StartCoroutine(Count(() => b++));
        _host.RunFrames(3);
        _runner.StopCoroutine(ca);
        _host.RunFrames(3);
        // One tick at the start plus three frames gives 4, and the stop freezes it there. The
        // other counter has 1 + 6 = 7.
        Assert.Equal(4, a);
        Assert.Equal(7, b);
        _runner.StopAllCoroutines();
        _host.RunFrames(3);
        Assert.Equal(7, b);
    }

    [Fact]
    public void A_tween_reaches_its_end_exactly_and_runs_its_completion_once()
    {
        var t = _runner.Transform;
        int completed = 0;
        t.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _host.RunFor(0.5);
        Assert.Equal(5f, t.Position.X, 3);
        _host.RunFor(0.5);
        Assert.Equal(10f, t.Position.X, 5);
        // Runs a second past the end, so a completion that fired again would be counted.
        _host.RunFor(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_started_by_a_stopped_sequence_still_finishes()
    {
        var t = _runner.Transform;
        bool done = false;
        IEnumerator Seq()
        {
            // The tween is created inside the coroutine but is not owned by it. After 0.2 + 1
            // seconds it has passed its one-second length despite the stop.
            t.TweenScale(2f, 1f).OnComplete(() => done = true);
            yield return new WaitForSeconds(10f);
        }
        _runner.StartCoroutine(Seq());
        _host.RunFor(0.2);
        _runner.StopAllCoroutines();
        _host.RunFor(1);
        Assert.True(done);
        Assert.Equal(2f, t.LocalScale.X, 5);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_completing()
    {
        var other = new GameObject("other");
        bool done = false;
        other.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => done = true);
        _host.RunFor(0.2);
        EngineObject.Destroy(other);
        _host.RunFor(2);
        Assert.False(done);
        // The scene must also let go of the tween, not just skip its callback.
        Assert.Equal(0, _host.Scene.Tweens.Count);
    }

    [Fact]
    public void Endless_yoyo_goes_back_and_forth()
    {
        float v = 0;
        // A loop count of -1 repeats without end, and Yoyo reverses every second pass: 1 at one
        // second, 0.5 on the way back at 1.5, and 0 at two seconds.
        Tween.Number(0, 1, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _host.RunFor(1);
        Assert.Equal(1f, v, 3);
        _host.RunFor(0.5);
        Assert.Equal(0.5f, v, 2);
        _host.RunFor(0.5);
        Assert.Equal(0f, v, 2);
        _host.RunFor(10);
        Assert.Equal(1, _host.Scene.Tweens.Count);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end()
    {
        var t = _runner.Transform;
        bool done = false;
        var tw = t.TweenLocalMove(new Vector3(0, 4, 0), 2f).OnComplete(() => done = true);
        _host.RunFor(0.5);
        // The end value and the callback are checked with no frame in between, so Kill has to
        // apply both before it returns.
        tw.Kill(complete: true);
        Assert.True(done);
        Assert.Equal(4f, t.LocalPosition.Y, 5);

        var tw2 = t.TweenLocalMove(new Vector3(0, 8, 0), 2f);
        _host.RunFor(0.5);
        // Without the flag the target stays where the tween left it, part of the way to 8.
        tw2.Kill();
        var y = t.LocalPosition.Y;
        _host.RunFor(1);
        Assert.Equal(y, t.LocalPosition.Y);
    }

    [Fact]
    public void A_sequence_lays_out_appends_joins_inserts_and_callbacks_in_time()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var events = new List<string>();
        // The first move fills 0 to 1 second and Join starts the other beside it, ending at 0.5.
        // The callback falls at 1 second, which is frame 60, and the second move fills 1 to 2.
        // Insert uses an absolute time and leaves the appended steps where they are: 0.25 plus a
        // 0.25 delay fires at 0.5.
        Tween.Sequence()
            .Append(a.TweenLocalMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMove(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add($"cb@{Time.FrameCount}"))
            .Append(a.TweenLocalMove(new Vector3(3, 0, 0), 1f).SetEase(Ease.Linear))
            .Insert(0.25f, Tween.Delay(0.25f, () => events.Add("inserted")))
            .OnComplete(() => events.Add("done"));
        _host.RunFor(0.5);
        Assert.Equal(0.5f, a.LocalPosition.X, 3);
        Assert.Equal(1f, b.LocalPosition.Y, 3);
        Assert.Equal(new[] { "inserted" }, events);
        _host.RunFor(1.0);
        // At 1.5 seconds the second move is halfway from 1 to 3. Had it taken its start when it
        // was built, at 0, the value would be 1.5.
        Assert.Equal(2f, a.LocalPosition.X, 2); // second move starts from the first one's end
        Assert.Equal("cb@60", events[1]);
        _host.RunFor(0.6);
        Assert.Equal(3f, a.LocalPosition.X, 4);
        Assert.Equal("done", events[^1]);
    }

    [Fact]
    public void Rotation_tweens_go_the_shortest_way_or_as_given()
    {
        var t = _runner.Transform;
        t.TweenLocalRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear); // shortest: -90 via 315
        _host.RunFor(0.5);
        Assert.Equal(315f, t.LocalEulerAngles.Y, 1);
        // Takes the first tween past its end at 1 second, so it no longer writes the rotation that
        // is reset next.
        _host.RunFor(0.6);
        t.LocalRotation = Quaternion.Identity;
        t.TweenLocalRotate(new Vector3(0, 270, 0), 1f, RotateMode.AsGiven).SetEase(Ease.Linear);
        _host.RunFor(0.5);
        // As given, the turn runs the long way from 0 to 270, so halfway is 135 rather than 315.
        Assert.Equal(135f, t.LocalEulerAngles.Y, 1);
    }
}
