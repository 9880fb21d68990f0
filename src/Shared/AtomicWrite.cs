namespace DanceShared;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temporary file beside the target,
/// are flushed to the disk, and the temporary file is renamed over the target, so at any moment the
/// target holds either its old or its new content. Compiled into each project that writes such files;
/// each caller chooses how its temporary files are named and whether writers are serialised.
/// </summary>
internal static class AtomicWrite
{
    /// <summary>
    /// Writes <paramref name="data"/> to the new file <paramref name="temp"/> and renames it over
    /// <paramref name="target"/> (both full paths in one folder). The file is readable by its owner
    /// only, unless <paramref name="shared"/>: then as the umask allows. On failure the temporary file
    /// is removed, the target is untouched and the exception reaches the caller.
    /// </summary>
    public static void Replace(string target, string temp, ReadOnlySpan<byte> data, bool shared = false)
    {
        try
        {
            using (var fs = shared
                       ? new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None)
                       : PrivateFiles.Open(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            // rename(2) over the target: atomic within one file system.
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a file when it is there; a file that cannot be removed is left as it is.</summary>
    public static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
