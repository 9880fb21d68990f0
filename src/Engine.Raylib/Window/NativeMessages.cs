using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// What the native libraries say goes to the game's log at debug level, not to the console: raylib's
/// trace lines through its callback, and what other libraries print straight to the standard streams
/// while a device opens (the sound library's lines about missing sound cards) by pointing those
/// streams at a temporary file for the moment, then logging its lines.
/// </summary>
public static unsafe partial class NativeMessages
{
    private static bool s_routed;

    /// <summary>Sends raylib's trace lines to the log (once per process).</summary>
    public static void RouteRaylib()
    {
        if (s_routed) return;
        s_routed = true;
        RL.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            Log.Debug($"raylib {(TraceLogLevel)level}: {message.TrimEnd()}");
        }
        catch { /* nothing may escape into native code */ }
    }

    /// <summary>Runs <paramref name="action"/> with the standard output and error streams caught into the log (Linux; elsewhere it just runs).</summary>
    public static void Capture(string what, Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        string path = Path.Combine(Path.GetTempPath(), $"dressup-dance-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        FileStream file;
        int savedOut, savedErr;
        try
        {
            file = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.ReadWrite, Share = FileShare.ReadWrite, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite, Options = FileOptions.DeleteOnClose });
            savedOut = Dup(1);
            savedErr = Dup(2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            action();
            return;
        }
        using (file)
        {
            int fd = (int)file.SafeFileHandle.DangerousGetHandle();
            try
            {
                Console.Out.Flush();
                Console.Error.Flush();
                _ = Fflush(0); // a failed flush only loses lines of the native library's own
                if (Dup2(fd, 1) < 0 || Dup2(fd, 2) < 0) Log.Debug($"{what}: the output streams could not be caught; they go where they went");
                action();
            }
            finally
            {
                _ = Fflush(0);
                if (Dup2(savedOut, 1) < 0 || Dup2(savedErr, 2) < 0) Log.Warning($"{what}: the output streams could not be given back");
                _ = Close(savedOut);
                _ = Close(savedErr);
            }
            file.Position = 0;
            using var reader = new StreamReader(file, leaveOpen: true);
            int lines = 0;
            for (string? line; (line = reader.ReadLine()) != null && lines < 200; lines++)
                if (line.Length > 0) Log.Debug($"{what}: {line}");
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Fflush(nint stream);
}
