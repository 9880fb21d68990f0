/*
 * Tests the order in which DataFolder.Resolve picks a folder (override, then XDG_DATA_HOME, then
 * HOME) and that it creates the one it picks. The paths and variables point below a unique
 * temporary root, and Dispose restores the variables, which belong to the whole process.
 */
using Xunit;

namespace DanceEngine.Tests.Data;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dud-folder-" + Guid.NewGuid().ToString("N"));
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly string? _home = Environment.GetEnvironmentVariable("HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        Environment.SetEnvironmentVariable("HOME", _home);
        // When the test returned early the root was never made; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("override", "/xdg", "override")]
    [InlineData(null, "/xdg", "xdg/dressup-dance")]
    [InlineData("", "relative/xdg", "home/.local/share/dressup-dance")] // a relative XDG_DATA_HOME is ignored
    [InlineData(null, "", "home/.local/share/dressup-dance")]
    public void Resolves_and_creates_the_folder(string? overrideDir, string xdg, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // Joined as plain text, because Path.Combine drops the root when the second part starts
        // with a slash. A relative or empty value is passed on as it is.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg.StartsWith('/') ? _root + xdg : xdg);
        Environment.SetEnvironmentVariable("HOME", Path.Combine(_root, "home"));
        var dir = DataFolder.Resolve(string.IsNullOrEmpty(overrideDir) ? overrideDir : Path.Combine(_root, overrideDir), "dressup-dance");
        Assert.Equal(Path.Combine(_root, expected), dir);
        Assert.True(Directory.Exists(dir));
    }
}
