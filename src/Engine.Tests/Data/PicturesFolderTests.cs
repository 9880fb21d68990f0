/*
 * Checks which folder PicturesFolder.FromUserDirs reads out of a user-dirs.dirs text, and when it
 * answers null. The theory writes its text into a temporary folder that serves both as the home
 * and as the folder searched. xUnit builds a new instance for each case, so no case sees another's
 * file.
 */
using Xunit;

namespace DanceEngine.Tests.Data;

public class PicturesFolderTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("dud-pictures-").FullName;
    public void Dispose() => Directory.Delete(_home, true);

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "HOME/Bilder")]
    [InlineData("# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"$HOME/My Photos\"  ", "HOME/My Photos")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/pictures\"", "/srv/pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]          // switched off: the home folder itself
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]        // relative: ignored
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_line_of_user_dirs_names_the_folder(string file, string? expected)
    {
        File.WriteAllText(Path.Combine(_home, "user-dirs.dirs"), file);
        // Attribute arguments must be constants, so HOME marks where the temporary path goes; a
        // null expectation stays null.
        var want = expected?.Replace("HOME", _home, StringComparison.Ordinal);
        Assert.Equal(want, PicturesFolder.FromUserDirs(_home, _home));
    }

    [Fact]
    public void No_user_dirs_file_names_no_folder() => Assert.Null(PicturesFolder.FromUserDirs(_home, Path.Combine(_home, "missing")));
}
