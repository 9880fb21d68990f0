namespace DanceServices;

/// <summary>File helpers shared by the services: atomic replacement and keeping damaged files aside.</summary>
public static class ServiceFiles
{
    private static int s_temp;

    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file, flushes it to disk and renames it over
    /// <paramref name="path"/>. The temporary file has a name of its own (process and a counter) and,
    /// as the target then, is readable by its owner only. A failed write removes it again.
    /// </summary>
    public static void WriteAtomic(string path, string text)
    {
        string full = Path.GetFullPath(path);
        DanceShared.PrivateFiles.CreateFolder(Path.GetDirectoryName(full)!);
        string tmp = $"{full}.{Environment.ProcessId}-{Interlocked.Increment(ref s_temp)}.tmp";
        DanceShared.AtomicWrite.Replace(full, tmp, System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// Renames a damaged file to "&lt;name&gt;.damaged-&lt;stamp&gt;" so that it is never overwritten, and
    /// returns the new path (null when it could not be moved).
    /// </summary>
    public static string? KeepAside(string path)
    {
        try { return DanceShared.DamagedFiles.KeepAside(path); }
        catch (Exception e)
        {
            ServiceLog.Error($"could not keep the damaged file {Path.GetFileName(path)} aside: {e.Message}");
            return null;
        }
    }
}
