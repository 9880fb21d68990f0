using Xunit;
using Xunit.Abstractions;

namespace DressUpDance.Tests;

/// <summary>
/// The short monkey runs: seeded random players on the whole game, 20,000 frames in all. The long run
/// (200,000 frames over ten seeds) is an option of the benchmark project:
/// <c>dotnet run -c Release --project bench/Benchmarks -- --monkey 200000</c>; <c>--seed N --trace</c>
/// follows one seed action by action. <c>DUD_MONKEY_TRACE=1</c> prints the actions here too.
/// </summary>
public class MonkeyTests
{
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    private MonkeyReport Play(int seed, int frames, bool trace)
    {
        using var game = new MonkeyGame(seed);
        var player = new MonkeyPlayer(game);
        if (trace) player.Trace = _out.WriteLine;
        return player.Play(frames);
    }

    [Theory]
    [InlineData(7, 10_000)] // remote values served and read; reaches the win screen and couple mode
    [InlineData(6, 10_000)] // the built-in values (no remote address); reaches the win screen and ten screens in all
    public void A_random_player_never_breaks_the_game(int seed, int frames)
    {
        var report = Play(seed, frames, Environment.GetEnvironmentVariable("DUD_MONKEY_TRACE") == "1");
        _out.WriteLine(report.ToString());
        foreach (var (control, n) in report.Controls) _out.WriteLine($"  {control} {n}");
        Assert.True(report.TopScreens.Count >= 4, "the player did not get far into the game: " + report);
    }

    [Fact]
    public void A_seed_plays_the_same_run_again()
    {
        // A failing seed and frame are only worth printing if the seed replays the failure.
        Assert.Equal(Play(5, 2000, false).ToString(), Play(5, 2000, false).ToString());
    }
}
