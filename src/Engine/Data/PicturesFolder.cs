namespace DanceEngine;

/// <summary>The user's pictures folder, where the game puts its photos.</summary>
public static class PicturesFolder
{
    /// <summary>The game's own folder inside the user's pictures folder.</summary>
    public const string GameFolderName = "Dress Up Dance";

    /// <summary>
    /// The folder the game's photos go to (not created here): <c>$XDG_PICTURES_DIR</c>, else the
    /// pictures entry of <c>user-dirs.dirs</c> (Linux), else the system's pictures folder (Windows,
    /// macOS), else <c>~/Pictures</c>, with <c>Dress Up Dance</c> inside it. Only absolute folders count.
    /// </summary>
    public static string Resolve() => Path.Combine(UserPictures(), GameFolderName);

    private static string UserPictures()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(env) && Path.IsPathRooted(env)) return env;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
            var fromUserDirs = FromUserDirs(home, config);
            if (fromUserDirs != null) return fromUserDirs;
        }
        else
        {
            var system = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(system) && Path.IsPathRooted(system)) return system;
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// The folder of the <c>XDG_PICTURES_DIR="$HOME/..."</c> line of <c>user-dirs.dirs</c> in
    /// <paramref name="config"/>; null without one, or when it names the home folder itself (which
    /// means the user switched the folder off).
    /// </summary>
    public static string? FromUserDirs(string home, string config)
    {
        string[] lines;
        try { lines = File.ReadAllLines(Path.Combine(config, "user-dirs.dirs")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            return Path.IsPathRooted(value) && value.TrimEnd('/') != home.TrimEnd('/') ? value : null;
        }
        return null;
    }
}
