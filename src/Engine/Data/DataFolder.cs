namespace DanceEngine;

/// <summary>The per-user folder of the game's files (preferences, settings, logs).</summary>
public static class DataFolder
{
    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, otherwise
    /// <c>$XDG_DATA_HOME/</c><paramref name="appFolderName"/>, falling back to
    /// <c>~/.local/share/</c><paramref name="appFolderName"/> (the local application-data folder on Windows). Created, readable by its owner only, when
    /// missing. Returns the full path.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created, or the path is a file.</exception>
    public static string Resolve(string? overrideDir, string appFolderName)
    {
        var dir = string.IsNullOrWhiteSpace(overrideDir) ? DefaultDir(appFolderName) : overrideDir;
        dir = Path.GetFullPath(dir);
        if (File.Exists(dir)) throw new IOException($"{Shown.Cut(dir)} is not a folder");
        try { DanceShared.PrivateFiles.CreateFolder(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The system's reason names the folder again: both are cut, so a huge name is never echoed whole.
            throw new IOException($"the data folder {Shown.Cut(dir)} cannot be created: {Shown.Reason(e.Message)}", e);
        }
        return dir;
    }

    private static string DefaultDir(string appFolderName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appFolderName);
        return Path.Combine(XdgDataHome(), appFolderName);
    }

    /// <summary>The user's XDG data home: <c>$XDG_DATA_HOME</c> when it is absolute (a relative one is ignored), else <c>~/.local/share</c>.</summary>
    public static string XdgDataHome()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }
}
