using Xunit;
using Xunit.Abstractions;

namespace DressUpDance.Tests;

/// <summary>
/// The short monkey runs: seeded random players on the whole game, 20,000 frames in all. The long run
/// (200,000 frames) is an option of the benchmark project: <c>--monkey 200000</c>.
/// </summary>
public class MonkeyTests
{
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1, 10_000)] // remote values served and read
    [InlineData(2, 10_000)] // the built-in values (no remote address)
    public void A_random_player_never_breaks_the_game(int seed, int frames)
    {
        using var game = new MonkeyGame(seed);
        var player = new MonkeyPlayer(game);
        if (Environment.GetEnvironmentVariable("DUD_MONKEY_TRACE") == "1") player.Trace = _out.WriteLine;
        var report = player.Play(frames);
        _out.WriteLine(report.ToString());
        // The player got past the loading screen into the game.
        Assert.True(report.TopScreens.Count >= 3, report.ToString());
    }
}
