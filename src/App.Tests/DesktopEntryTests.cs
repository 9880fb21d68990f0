/*
 * Checks the desktop menu entry: how its Exec path is quoted, what installing and uninstalling do
 * to a data home, and how a failed export is reported. The first two call DesktopEntry inside the
 * test process, while the export test starts the app through Display. FakePackage supplies the
 * icons for Install, and Validate gives the written entry to desktop-file-validate. xUnit makes a
 * new instance for each test case, so each has its own temporary folder.
 */
using System.Diagnostics;
using DanceEngine;
using Xunit;

namespace DressUpDance.App.Tests;

public class DesktopEntryTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The expected values carry two layers of escaping: a backslash goes before a dollar sign,
    /// backtick, double quote or backslash, and then each backslash is doubled. One backslash in
    /// the path thus becomes two, then four. A percent sign is doubled, as a single one starts a
    /// field code in an Exec line.
    /// </summary>
    [Theory]
    [InlineData("/opt/dressup-dance/dressup-dance", "\"/opt/dressup-dance/dressup-dance\"")]
    [InlineData("/home/a b/Games/dressup-dance", "\"/home/a b/Games/dressup-dance\"")]
    [InlineData("/g/100%/x", "\"/g/100%%/x\"")]
    [InlineData("/g/$HOME/`x`", "\"/g/\\\\$HOME/\\\\`x\\\\`\"")]
    [InlineData("/g/say \"hi\"/x", "\"/g/say \\\\\"hi\\\\\"/x\"")]
    [InlineData("/g/back\\slash", "\"/g/back\\\\\\\\slash\"")]
    public void An_exec_argument_is_quoted_so_the_menu_starts_exactly_that_file(string path, string quoted)
        => Assert.Equal(quoted, DesktopEntry.QuoteArgument(path));

    /// <summary>A package's share folder with the icon files (any small pictures will do here).</summary>
    private string FakePackage()
    {
        var share = _dir.File("package/share");
        foreach (int size in AppIcon.Sizes)
        {
            var path = DesktopEntry.IconPath(share, size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Each picture has its true size, so the test can tell from width and height that no
            // size landed in another's place.
            PngWriter.Save(Texture2D.Solid(size, size, Color.White), path);
        }
        return share;
    }

    [Fact]
    public void Install_puts_a_valid_entry_and_every_icon_size_into_the_xdg_data_home_and_uninstall_takes_them_all_out()
    {
        var home = _dir.File("xdg data");
        var output = new StringWriter();
        var written = DesktopEntry.Install(home, FakePackage(), output);
        var entry = Path.Combine(home, "applications", "dressup-dance.desktop");
        Assert.Contains(entry, written);
        foreach (int size in AppIcon.Sizes)
            Assert.Equal((size, size), (PngImage.Load(DesktopEntry.IconPath(home, size)).Width, PngImage.Load(DesktopEntry.IconPath(home, size)).Height));
        var text = File.ReadAllText(entry);
        Assert.Contains("Exec=" + DesktopEntry.ExecOfThisProgram() + "\n", text);
        Assert.Contains("Icon=dressup-dance\n", text);
        Validate(entry);

        // A file the player keeps beside them stays.
        var other = Path.Combine(home, "applications", "other.desktop");
        File.WriteAllText(other, "[Desktop Entry]\n");
        var removed = DesktopEntry.Uninstall(home, output);
        Assert.Equal(written.Count, removed.Count);
        Assert.False(File.Exists(entry));
        Assert.All(AppIcon.Sizes, s => Assert.False(File.Exists(DesktopEntry.IconPath(home, s))));
        Assert.True(File.Exists(other));
        // A second uninstall finds nothing left and answers an empty list instead of failing.
        Assert.Empty(DesktopEntry.Uninstall(home, output));
    }

    /// <summary>desktop-file-validate passes the entry (installed by CI; without it the check is left to CI).</summary>
    internal static void Validate(string entry)
    {
        var validator = Display.Find("desktop-file-validate");
        if (validator == null)
        {
            // Without the tool the check fails only where CI is set; elsewhere it passes
            // unchecked.
            Assert.True(Environment.GetEnvironmentVariable("CI") == null, "desktop-file-validate is missing (.ci/run installs desktop-file-utils)");
            return;
        }
        var psi = new ProcessStartInfo(validator, new[] { entry }) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        string said = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        // Any output fails the check, so a mere warning with exit code 0 is not let through.
        Assert.True(p.ExitCode == 0 && said.Trim().Length == 0, $"desktop-file-validate: {said}");
    }

    [DisplayFact]
    public void Desktop_files_that_cannot_be_written_are_reported_cut_short()
    {
        // A name of 5000 characters exceeds what common file systems allow (often 255 bytes), so
        // the export cannot make the folder.
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), "--export-desktop-files", _dir.File(new string('z', 5000)));
        Assert.True(code != AppRunner.Ok, $"exit {code}: {err}");
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'), l => l.StartsWith("dressup-dance:", StringComparison.Ordinal));
        Assert.True(line.Length < 300, $"{line.Length} characters: {line[..Math.Min(200, line.Length)]}");
    }
}
