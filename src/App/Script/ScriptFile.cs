using System.Runtime.InteropServices;
using System.Text;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>A script file that cannot be run: the app ends with exit code 2 and this message.</summary>
public sealed class ScriptFileException : Exception
{
    public ScriptFileException(string message) : base(message) { }
}

/// <summary>
/// Reads a script file: only a regular file of at most <see cref="MaxBytes"/> bytes (a device, a pipe
/// or a huge file is refused before anything is read into memory, and the reading stops at the limit).
/// </summary>
public static class ScriptFile
{
    public const int MaxBytes = 1024 * 1024;

    public static string Read(string path)
    {
        string shown = Shown.Cut(path);
        if (Directory.Exists(path)) throw new ScriptFileException($"--script: '{shown}' is a folder, not a script file");
        if (!File.Exists(path)) throw new ScriptFileException($"--script: cannot read '{shown}': there is no such file");
        if (!IsRegularFile(path)) throw new ScriptFileException($"--script: '{shown}' is not a regular file (a device or a pipe); give a script file");
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxBytes) throw TooLarge(shown);
            var buffer = new byte[MaxBytes + 1];
            int n = 0, r;
            while (n < buffer.Length && (r = fs.Read(buffer, n, buffer.Length - n)) > 0) n += r;
            if (n > MaxBytes) throw TooLarge(shown);
            return new UTF8Encoding(false).GetString(buffer, 0, n).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFileException($"--script: cannot read '{shown}': {e.Message}");
        }
    }

    private static ScriptFileException TooLarge(string shown) =>
        new($"--script: '{shown}' is larger than {MaxBytes / 1024 / 1024} MB; a script is a short text of commands");

    /// <summary>False for devices, pipes and sockets (checked on Linux; elsewhere every file counts as regular).</summary>
    private static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var buf = new byte[256]; // struct statx is 256 bytes; stx_mode is the 16-bit field at offset 28
        try
        {
            if (Statx(-100 /* AT_FDCWD */, path, 0, 1 /* STATX_TYPE */, buf) != 0) return true; // the open below reports the problem
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return true; }
        int mode = BitConverter.ToUInt16(buf, 28);
        return (mode & 0xF000) == 0x8000; // S_IFMT, S_IFREG
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
