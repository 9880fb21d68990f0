namespace DanceShared;

/// <summary>
/// Files and folders of the player's data folder are the player's alone: files are created 0600 and
/// folders 0700 whatever the umask (the mode is set exactly after creating). Compiled into each
/// project that writes there.
/// </summary>
internal static class PrivateFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates the folder (and missing parents) readable by its owner only; an existing folder keeps its mode.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(path); return; }
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent)) CreateFolder(parent);
        Directory.CreateDirectory(path, FolderMode);
        // The create mode is filtered by the umask; set it exactly.
        File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>
    /// Opens a file for appending, without a buffer of its own (each write reaches the system at once,
    /// so a failed write leaves nothing behind to fail again); a file it creates is readable by its
    /// owner only.
    /// </summary>
    public static FileStream OpenAppend(string path, FileShare share = FileShare.ReadWrite | FileShare.Delete)
        => Open(path, System.IO.FileMode.Append, FileAccess.Write, share, bufferSize: 0);

    /// <summary>Opens (creating when missing) a file; a file it creates is readable by its owner only.</summary>
    public static FileStream Open(string path, System.IO.FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        bool existed = File.Exists(path);
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        var fs = new FileStream(path, options);
        if (!existed && !OperatingSystem.IsWindows())
        {
            try { File.SetUnixFileMode(fs.SafeFileHandle, FileMode); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* not ours to change: keep what it has */ }
        }
        return fs;
    }
}
