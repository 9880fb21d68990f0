/*
 * Checks how WindowState is written to and read from a folder: a full round trip, single bad
 * values, a file that cannot be used at all, and no file. Each test works on its own TempDir and
 * compares whole states, so one wrong member fails it.
 */
using Xunit;

namespace DressUpDance.App.Tests;

public class WindowStateTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_saved_state_reads_back_the_same()
    {
        // The negative x has to survive the trip; a place left of the origin is not out of range.
        var state = new WindowState(-40, 1200, 720, 1280, true);
        state.Save(_dir.Path);
        Assert.Equal(state, WindowState.Load(_dir.Path));
    }

    [Theory]
    [InlineData("""{"x": 10, "y": 20, "width": 50, "height": 700, "fullscreen": false}""", 10, 20, 540, 700, false)]   // too narrow
    [InlineData("""{"x": 10, "width": 600, "height": 1000000}""", null, null, 600, 960, false)]                         // x without y; too tall
    [InlineData("""{"width": "wide", "fullscreen": "yes"}""", null, null, 540, 960, false)]                               // wrong kinds
    [InlineData("""{"x": 1.5, "y": 2, "width": 600, "height": 900, "fullscreen": true}""", null, null, 600, 900, true)]  // not whole
    public void Values_out_of_range_fall_back_one_by_one(string json, int? x, int? y, int width, int height, bool full)
    {
        // In the first row only the width of 50 is replaced, by 540, while the place and the
        // height of 700 stay. The place counts as a pair: x without y, or x of 1.5, drops both.
        File.WriteAllText(_dir.File(WindowState.FileName), json);
        Assert.Equal(new WindowState(x, y, width, height, full), WindowState.Load(_dir.Path));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_the_first_state_is_used(string text)
    {
        File.WriteAllText(_dir.File(WindowState.FileName), text);
        Assert.Equal(WindowState.First, WindowState.Load(_dir.Path));
        // The damaged file must be gone from its own name, and exactly one renamed copy must
        // remain.
        Assert.False(File.Exists(_dir.File(WindowState.FileName)));
        Assert.Single(Directory.GetFiles(_dir.Path, WindowState.FileName + ".damaged-*"));
    }

    [Fact]
    public void No_file_gives_the_first_state() => Assert.Equal(WindowState.First, WindowState.Load(_dir.Path));
}
