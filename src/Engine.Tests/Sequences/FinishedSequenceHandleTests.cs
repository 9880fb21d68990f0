/*
 * Checks that a coroutine handle keeps its meaning after its sequence has ended or been stopped.
 * Each test builds a HeadlessHost, starts sequences on Runner components and advances time by hand
 * with RunFrames, so every step count is exact. The step counter on Runner and the log list show
 * which sequences ran on. The host has to exist before the game objects are made, and it is
 * disposed when the test ends.
 */
using System.Collections;
using Xunit;

namespace DanceEngine.Tests.Sequences;

/// <summary>A handle of a finished timed sequence must stay finished, whatever starts later.</summary>
public class FinishedSequenceHandleTests
{
    private sealed class Runner : Component
    {
        /// <summary>
        /// StartCoroutine runs the body up to its first yield at once, so this is 1 before any
        /// frame and grows by one per frame after that.
        /// </summary>
        public int longSteps;

        public IEnumerator Short() { yield return null; }

        public IEnumerator Long()
        {
            while (true) { longSteps++; yield return null; }
        }

        public IEnumerator WaitFor(Coroutine other, List<string> log)
        {
            yield return other;
            log.Add("resumed");
        }
    }

    [Fact]
    public void A_component_stops_a_sequence_that_another_component_started()
    {
        // The game keeps handles of sequences started on its managers and stops them from elsewhere.
        using var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Runner>();
        var other = new GameObject("other").AddComponent<Runner>();
        var running = owner.StartCoroutine(owner.Long());
        host.RunFrames(2);

        other.StopCoroutine(running);
        // Read after the stop, so a single further step in the next three frames would break the
        // equality.
        int steps = owner.longSteps;
        host.RunFrames(3);

        Assert.False(running.IsRunning);
        Assert.Equal(steps, owner.longSteps);
    }

    [Fact]
    public void Stopping_a_finished_handle_does_not_stop_a_sequence_started_after_it()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var first = runner.StartCoroutine(runner.Short());
        host.RunFrames(3);
        Assert.False(first.IsRunning);

        var second = runner.StartCoroutine(runner.Long());
        // If the old handle were matched to whatever runs now, this call would end the second
        // sequence and leave longSteps at 1 instead of 1 + 3 = 4.
        runner.StopCoroutine(first);
        host.RunFrames(3);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.Equal(4, runner.longSteps);
    }

    [Fact]
    public void Waiting_on_a_finished_sequence_resumes_even_when_another_one_starts_meanwhile()
    {
        using var host = new HeadlessHost();
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        var done = runner.StartCoroutine(runner.Short());
        host.RunFrames(2); // finished
        runner.StartCoroutine(runner.WaitFor(done, log));
        // Started after the wait began, so that a waiter confusing the finished handle with this
        // endless sequence would never log.
        runner.StartCoroutine(runner.Long());
        host.RunFrames(2);
        Assert.Equal(new[] { "resumed" }, log);
    }
}
