using DanceShared;

namespace DanceEngine;

/// <summary>
/// One copy of the game per data folder: a lock file in the folder, opened without sharing and held
/// for the run. The system drops the lock when the process ends in any way, so a killed copy never
/// blocks the next start. Taking the lock also finds out whether the folder can be written at all.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dressup-dance.lock";

    private FileStream? _stream;

    private DataFolderLock(string folder) => Folder = folder;

    public string Folder { get; }
    /// <summary>Another running copy holds the folder.</summary>
    public bool InUse { get; private set; }
    /// <summary>New files can be made in the folder (false: a read-only mount or folder).</summary>
    public bool Writable { get; private set; }
    /// <summary>The lock is held by this process.</summary>
    public bool Held => _stream != null;
    /// <summary>Why the folder cannot be written, when it cannot.</summary>
    public string? Problem { get; private set; }

    /// <summary>Takes the lock of <paramref name="folder"/>; never throws.</summary>
    public static DataFolderLock Take(string folder)
    {
        var l = new DataFolderLock(Path.GetFullPath(folder));
        string path = Path.Combine(l.Folder, FileName);
        try
        {
            l._stream = PrivateFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            // A lock file we may not write, or a folder we may not create it in: lock it for reading.
            try { l._stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None); }
            catch (Exception e) when (e is IOException and not FileNotFoundException) { l.InUse = IsSharingViolation(e); }
            catch (Exception e) when (e is UnauthorizedAccessException or FileNotFoundException) { }
        }
        catch (IOException e) when (IsSharingViolation(e)) { l.InUse = true; }
        catch (IOException e) { l.Problem = e.Message; }
        if (!l.InUse) l.ProbeWritable();
        return l;
    }

    // A lock held elsewhere: EWOULDBLOCK from flock (11 on Linux, 35 on macOS), a sharing violation on Windows.
    private static bool IsSharingViolation(Exception e) =>
        e is IOException && e is not FileNotFoundException && e is not DirectoryNotFoundException
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult is 11 or 35);

    private void ProbeWritable()
    {
        string probe = Path.Combine(Folder, $".write-test-{Environment.ProcessId}");
        try
        {
            using (PrivateFiles.Open(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            Writable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Writable = false;
            Problem ??= e.Message;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
