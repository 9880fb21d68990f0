/*
 * Checks the per-frame task list and the time counter of Game.Update. Tasks are driven by hand
 * with RunFrames, so their runs can be counted exactly; the counter advances on its own thread and
 * is therefore checked with ranges and a timed wait.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class GameUpdateTests
{
    private sealed class Counter
    {
        public int Runs;
        public void Tick() => Runs++;
    }

    [Fact]
    public void A_task_added_twice_runs_once_per_frame_and_removal_of_unknown_tasks_changes_nothing()
    {
        using var world = new GameWorld();
        Game.Launch();
        var a = new Counter();
        var b = new Counter();
        Game.Update.AddTask(a.Tick);
        Game.Update.AddTask(a.Tick); // a separately built but equal callback
        Game.Update.AddTask(b.Tick);
        // This callback has the same method but another target object, so it equals neither a's
        // nor b's.
        Game.Update.RemoveTask(new Counter().Tick);
        world.Host.RunFrames(3);
        Assert.Equal(3, a.Runs);
        Assert.Equal(3, b.Runs);

        Game.Update.RemoveTask(a.Tick);
        world.Host.RunFrames(1);
        // The fourth frame reaches b alone: a stays at 3.
        Assert.Equal((3, 4), (a.Runs, b.Runs));

        Game.Update.AddTask(a.Tick); // can be added again after removal
        Game.Update.RemoveAllTask();
        world.Host.RunFrames(1);
        Assert.Equal((3, 4), (a.Runs, b.Runs));
    }

    [Fact]
    public void The_counter_starts_at_the_unix_time_and_counts_its_first_second_at_once()
    {
        using var world = new GameWorld();
        Game.Launch();
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The unix time is read before the frame runs, so a second may pass in between; the range
        // allows for that.
        world.Host.RunFrames(1);
        var update = Game.Update;
        Assert.InRange(update.timeUnix, now - 1, now + 1);
        // The counter thread increments before its first sleep.
        Assert.True(SpinWait.SpinUntil(() => update.Current >= update.timeUnix + 1, 2000));
        Assert.InRange(update.Current, update.timeUnix + 1, update.timeUnix + 3);
    }
}
