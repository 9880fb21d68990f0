using System.Reflection;
using System.Text;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>
/// The game's freedesktop menu entry and icons: written into a package's <c>share/</c> folder when
/// it is built, and put into (or taken out of) the user's XDG data home, where desktop menus look.
/// </summary>
public static class DesktopEntry
{
    public const string Id = "dressup-dance";
    public const string FileName = Id + ".desktop";
    /// <summary>The window's X11 class (the window's title), so that task switchers match the window to the entry.</summary>
    public const string WindowClass = "Dress Up Dance";

    /// <summary>The game's version, as set for the build.</summary>
    public static string Version =>
        typeof(DesktopEntry).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(DesktopEntry).Assembly.GetName().Version?.ToString(3) ?? "0";

    /// <summary>The entry's text, starting the game with <paramref name="exec"/> (an Exec value, already quoted).</summary>
    public static string Text(string exec) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.0
        Name=Dress Up Dance
        GenericName=Dress-up game
        Comment=Dress a dancer in five outfit slots and watch her dance
        Exec={exec}
        Icon={Id}
        StartupWMClass={WindowClass}
        Terminal=false
        Categories=Game;Simulation;
        Keywords=dress;dance;outfit;fashion;
        X-DressUpDance-Version={Version}

        """;

    /// <summary>One Exec argument, quoted as the desktop entry rules ask (and '%' doubled, as field codes would read it).</summary>
    public static string QuoteArgument(string arg)
    {
        var sb = new StringBuilder("\"");
        foreach (char ch in arg)
        {
            if (ch is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(ch == '%' ? "%%" : ch.ToString());
        }
        sb.Append('"');
        // The entry's string values take "\\" for one backslash.
        return sb.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    /// <summary>The command that starts this very executable (the .NET host and the game's assembly in a developer's build).</summary>
    public static string ExecOfThisProgram()
    {
        var process = Environment.ProcessPath ?? Path.Combine(AppContext.BaseDirectory, Id);
        var name = Path.GetFileNameWithoutExtension(process);
        if (name == "dotnet")
            return QuoteArgument(process) + " " + QuoteArgument(Path.Combine(AppContext.BaseDirectory, Id + ".dll"));
        return QuoteArgument(process);
    }

    /// <summary>The <c>share</c> folder of a package, beside its executable.</summary>
    public static string PackagedShare => Path.Combine(AppContext.BaseDirectory, "share");

    /// <summary>Where an icon of a size goes under a <c>share</c> folder.</summary>
    public static string IconPath(string share, int size) => Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");

    /// <summary>Writes the entry (starting <c>dressup-dance</c> from the PATH) and the icons under <paramref name="share"/>; false (logged) without a window to draw them.</summary>
    public static bool Export(string share)
    {
        var icons = AppIcon.Draw(AppIcon.Sizes);
        if (icons == null) return false;
        foreach (var (size, picture) in icons)
        {
            var path = IconPath(share, size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PngWriter.Save(picture, path);
        }
        var entry = Path.Combine(share, "applications", FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        AtomicFile.WriteAllBytes(entry, System.Text.Encoding.UTF8.GetBytes(Text(Id)), shared: true);
        return true;
    }

    /// <summary>
    /// Puts the entry, starting this executable, and the icons into <paramref name="dataHome"/>
    /// (the user's XDG data home). The icons are the package's own (under <paramref name="packaged"/>,
    /// the <c>share</c> folder beside the executable), else drawn now. Returns the files written.
    /// </summary>
    public static List<string> Install(string dataHome, string packaged, TextWriter output)
    {
        var written = new List<string>();
        Dictionary<int, Texture2D>? drawn = null;
        foreach (int size in AppIcon.Sizes)
        {
            var to = IconPath(dataHome, size);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            var from = IconPath(packaged, size);
            if (File.Exists(from)) File.Copy(from, to, overwrite: true);
            else
            {
                drawn ??= AppIcon.Draw(AppIcon.Sizes) ?? throw new IOException("the package carries no icons and there is no display to draw them on");
                PngWriter.Save(drawn[size], to);
            }
            written.Add(to);
        }
        var entry = Path.Combine(dataHome, "applications", FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        AtomicFile.WriteAllBytes(entry, System.Text.Encoding.UTF8.GetBytes(Text(ExecOfThisProgram())), shared: true);
        written.Add(entry);
        foreach (var f in written) output.WriteLine($"installed {f}");
        return written;
    }

    /// <summary>Takes the entry and the icons out of <paramref name="dataHome"/>; the player's data and photos stay. Returns the files removed.</summary>
    public static List<string> Uninstall(string dataHome, TextWriter output)
    {
        var removed = new List<string>();
        var files = new List<string> { Path.Combine(dataHome, "applications", FileName) };
        foreach (int size in AppIcon.Sizes) files.Add(IconPath(dataHome, size));
        foreach (var f in files)
        {
            if (!File.Exists(f)) continue;
            File.Delete(f);
            removed.Add(f);
            output.WriteLine($"removed {f}");
        }
        if (removed.Count == 0) output.WriteLine("no desktop entry of dressup-dance was installed");
        return removed;
    }
}
