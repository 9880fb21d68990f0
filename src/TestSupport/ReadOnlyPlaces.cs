namespace DanceTestSupport;

/// <summary>
/// A file and a folder this process cannot write, for tests of what happens then: a read-only file or
/// folder of the test's own where its modes stop the process, else (as root, whom modes do not stop) a
/// place of the system's read-only file system. Null when there is none here.
/// </summary>
public static class ReadOnlyPlaces
{
    private static readonly string[] SystemFiles = { "/sys/kernel/uevent_seqnum", "/sys/kernel/osrelease" };
    private static readonly string[] SystemFolders = { "/sys/kernel", "/sys" };

    public static string? File(string scratch)
    {
        var own = Path.Combine(scratch, "read-only.txt");
        System.IO.File.WriteAllText(own, "kept\n");
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(own, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        else System.IO.File.SetAttributes(own, FileAttributes.ReadOnly);
        if (!CanAppend(own)) return own;
        foreach (var f in SystemFiles) if (System.IO.File.Exists(f) && !CanAppend(f)) return f;
        return null;
    }

    public static string? Folder(string scratch)
    {
        var own = Path.Combine(scratch, "read-only");
        Directory.CreateDirectory(own);
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(own, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanCreateIn(own)) return own;
        foreach (var d in SystemFolders) if (Directory.Exists(d) && !CanCreateIn(d)) return d;
        return null;
    }

    private static bool CanAppend(string path)
    {
        try { using var f = new FileStream(path, FileMode.Append, FileAccess.Write); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool CanCreateIn(string dir)
    {
        var probe = Path.Combine(dir, $".probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
