namespace DanceEngine;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file in the same folder,
/// are flushed to the disk, and the temporary file is renamed over the target. At any moment the
/// target holds either its old or its new content. New files are readable by their owner only.
/// </summary>
public static class AtomicFile
{
    private static readonly object s_lock = new();

    /// <summary>Temporary files are named after the target and the writing process.</summary>
    public static string TempPathFor(string path) => $"{Path.GetFullPath(path)}.{Environment.ProcessId}.tmp";

    /// <summary>
    /// Replaces the content of <paramref name="path"/>. On failure the exception reaches the caller
    /// and the old file is untouched. The file is readable by its owner only, unless
    /// <paramref name="shared"/> (a picture for the user's own folders): then as the umask allows.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool shared = false)
    {
        var full = Path.GetFullPath(path);
        var tmp = TempPathFor(full);
        // One temporary name per process: its writers take turns.
        lock (s_lock)
        {
            DanceShared.AtomicWrite.TryDelete(tmp);
            DanceShared.AtomicWrite.Replace(full, tmp, data, shared);
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Renames a file that could not be used to "<c>name.label-yyyyMMdd-HHmmss</c>" (with a number
    /// added when that name is taken) and returns the new path.
    /// </summary>
    public static string KeepAside(string path, string label = "damaged") => DanceShared.DamagedFiles.KeepAside(path, label);

    /// <summary>Removes temporary files of <paramref name="path"/> left by writers that died, older than <paramref name="age"/>.</summary>
    public static void RemoveStaleTemps(string path, TimeSpan age)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, Path.GetFileName(full) + ".*.tmp"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > age) DanceShared.AtomicWrite.TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not tidy temporary files in {dir}: {e.Message}");
        }
    }
}
