/*
 * Follows the package through its whole life in one test: build, unpack, print the version, play a
 * script, install the desktop entry and remove it. Each step uses what the one before left in the
 * temporary folder, so their order matters. Run starts each outside program and returns its exit
 * code with standard output and error joined, which the assertions show when a step fails.
 * RepositoryRoot finds the build script from the test's own output folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// The player's Linux package, built by release.sh, unpacked in an empty folder and run from there
/// with a bare environment (no .NET on the PATH, no DOTNET_ROOT): it must start, play and exit 0,
/// and put its desktop entry into a temporary XDG data home and take it out again.
/// </summary>
public class PlayerPackageTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private static string RepositoryRoot()
    {
        // Both files must be in the same folder, so a folder that has just one of them is passed
        // over on the way up.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "release.sh")) && File.Exists(Path.Combine(d.FullName, "DressUpDance.slnx"))) return d.FullName;
        throw new InvalidOperationException("release.sh not found above the test folder");
    }

    /// <summary>
    /// Runs a program to its end. The caller's variables are set last, so they win over inherited
    /// ones and survive the clearing; a program that outlasts the limit is killed with its children
    /// and reported as a TimeoutException.
    /// </summary>
    private static (int code, string output) Run(string file, IEnumerable<string> args, IDictionary<string, string?> env, string? workDir = null, bool bareEnvironment = false, int minutes = 2)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir ?? "" };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (bareEnvironment) psi.Environment.Clear();
        // Variables the test host sets for MSBuild and VSTest would otherwise be inherited by the
        // build that release.sh starts and could change how it behaves. The keys are copied to a
        // list because entries are removed inside the loop.
        foreach (var key in psi.Environment.Keys.ToList())
            if (key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || key.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)) psi.Environment.Remove(key);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. Reading one after the other, or only after
        // the exit, could hang as soon as the program fills the pipe nobody is reading.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(minutes)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not end within {minutes} minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_linux_package_runs_from_its_unpacked_folder_alone_and_installs_its_desktop_entry()
    {
        // Without Linux, or with neither xvfb-run nor a display, the test passes without doing
        // anything on a developer's machine but fails where the CI variable is set, so a build
        // server can't skip it unnoticed.
        if (!OperatingSystem.IsLinux() || Display.XvfbRun == null && !Display.HasDisplay)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") == null, "the package needs Linux and a display (xvfb-run) to be built");
            return;
        }
        var root = RepositoryRoot();
        var dist = _dir.File("dist");
        // The output and build folders are redirected into the temporary folder, which keeps the
        // repository clean. Eight minutes are allowed because this step does a full build.
        var (code, said) = Run(Path.Combine(root, "release.sh"), new[] { "linux-x64" },
            new Dictionary<string, string?> { ["DIST_DIR"] = dist, ["DUD_ARTIFACTS"] = _dir.File("build") }, root, minutes: 8);
        Assert.True(code == 0, $"release.sh exit {code}: {said}");
        // Exactly one file may come out; its name must carry a three-part version.
        var package = Assert.Single(Directory.GetFiles(dist));
        Assert.Matches(@"dressup-dance-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", package);

        var unpacked = _dir.File("unpacked");
        Directory.CreateDirectory(unpacked);
        (code, said) = Run("tar", new[] { "-xzf", package, "-C", unpacked }, new Dictionary<string, string?>());
        Assert.True(code == 0, said);
        // The archive must hold a single top folder, so unpacking it never scatters files.
        var top = Assert.Single(Directory.GetFileSystemEntries(unpacked));
        var exe = Path.Combine(top, "dressup-dance");
        Assert.True(File.Exists(exe), "no dressup-dance executable in the package's top folder");
        // Self-contained: the runtime comes with the package, not from an installed .NET.
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(top, "dressup-dance.runtimeconfig.json")));
        Assert.True(File.Exists(Path.Combine(top, "libcoreclr.so")), "the package carries no runtime");

        var home = _dir.File("home");
        Directory.CreateDirectory(home);
        var bare = new Dictionary<string, string?> { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home };
        (code, said) = Run(exe, new[] { "--version" }, bare, bareEnvironment: true);
        Assert.True(code == 0, said);
        // The version is cut out of the folder name: "dressup-dance-1.2.3-linux-x64" gives
        // "1.2.3", which the program must print too.
        Assert.Equal($"dressup-dance {Path.GetFileName(top)["dressup-dance-".Length..^"-linux-x64".Length]}", said.Trim());

        var script = _dir.File("play.txt");
        var dump = _dir.File("dump.json");
        File.WriteAllText(script, $"wait 3.5\npress UIGamePlay.nextButton\nwait 0.5\ndump {dump}\nquit\n");
        (code, said) = Run(exe, new[] { "--headless", "--seed", "4", "--script", script, "--data-dir", _dir.File("data") }, bare, bareEnvironment: true);
        Assert.True(code == 0, $"exit {code}: {said}");
        var state = JsonDocument.Parse(File.ReadAllText(dump)).RootElement;
        // Pages count from 0, so one press of the next button leads to page 1.
        Assert.Equal(1, state.GetProperty("dressUp").GetProperty("page").GetInt32());
        Assert.Contains("\"UserData\"", File.ReadAllText(_dir.File("data/prefs.json")));

        var xdg = _dir.File("xdg");
        // The same dictionary goes to the install and uninstall runs, so both work on the
        // temporary data home and not on the user's.
        bare["XDG_DATA_HOME"] = xdg;
        (code, said) = Run(exe, new[] { "--install-desktop-entry" }, bare, bareEnvironment: true);
        Assert.True(code == 0, said);
        var entry = Path.Combine(xdg, "applications", "dressup-dance.desktop");
        // The entry must name the unpacked executable by its full path, in quotes.
        Assert.Contains($"Exec=\"{exe}\"\n", File.ReadAllText(entry));
        DesktopEntryTests.Validate(entry);
        Assert.Equal((256, 256), (PngImage.Load(DesktopEntry.IconPath(xdg, 256)).Width, PngImage.Load(DesktopEntry.IconPath(xdg, 256)).Height));
        (code, said) = Run(exe, new[] { "--uninstall-desktop-entry" }, bare, bareEnvironment: true);
        Assert.True(code == 0, said);
        Assert.False(File.Exists(entry));
    }
}
