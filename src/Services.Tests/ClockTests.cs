/*
 * Pins down how ManualClock moves: a step advances the wall time and the seconds reading together,
 * a step that is not forward changes neither, and setting the wall time touches only the wall
 * time.
 */
using Xunit;

namespace DanceServices.Tests;

public class ClockTests
{
    private static readonly DateTime T0 = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void An_hour_of_frame_steps_adds_up_to_an_hour_on_both_readings()
    {
        var clock = new ManualClock(T0);
        // A step is about 166,666.675 ticks, so dropping the fraction 216,000 times would lose
        // some 14.6 ms and miss the one-millisecond tolerance below.
        for (int i = 0; i < 60 * 3600; i++) clock.Advance(1f / 60f); // the headless host's float frame time
        Assert.Equal(T0.AddHours(1), clock.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(3600, clock.Seconds, 2);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(0.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_step_that_is_not_forward_changes_nothing(double seconds)
    {
        var clock = new ManualClock(T0);
        clock.Advance(seconds);
        // TimeSpan.FromSeconds throws on NaN and infinity, so -1 replaces them for this overload.
        clock.Advance(TimeSpan.FromSeconds(double.IsFinite(seconds) ? seconds : -1));
        Assert.Equal((T0, 0.0), (clock.UtcNow, clock.Seconds));
    }

    [Fact]
    public void Setting_the_wall_time_leaves_the_monotonic_reading_alone()
    {
        var clock = new ManualClock(T0);
        clock.Advance(10);
        clock.Set(T0.AddDays(-1));
        Assert.Equal((T0.AddDays(-1), 10.0), (clock.UtcNow, clock.Seconds));
        clock.Advance(5);
        Assert.Equal((T0.AddDays(-1).AddSeconds(5), 15.0), (clock.UtcNow, clock.Seconds));
    }
}
