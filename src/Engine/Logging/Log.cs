using DanceShared;

namespace DanceEngine;

public enum LogLevel { Debug, Warning, Error }

/// <summary>
/// Developer log lines at three levels, written to the console and, once a file is opened, to
/// <c>game.log</c>. Lines are diagnostics only; they never reach the player, except the few
/// <see cref="Notice"/>s that tell the person at the console what is wrong.
/// Logging never throws: when the file cannot be written (a folder in its place, a read-only file, a
/// full disk) that is said once on the notice stream and the game goes on; later lines are tried
/// again. The file is rotated at <see cref="FileLimit"/> bytes (one older file kept),
/// and a line repeated in a row is written once, followed by one line with its count.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static RotatingFile? s_file;
    private static bool s_fileFailed;
    private static readonly List<Action<LogLevel, string>> s_listeners = new();
    private static string? s_last;
    private static LogLevel s_lastLevel;
    private static int s_repeats;

    /// <summary>Size at which game.log is rotated.</summary>
    public const long FileLimit = RotatingFile.DefaultLimit;

    /// <summary>
    /// Lowest level written to the console (tests raise it to keep their output short); null keeps
    /// every line off the console (the app: its console shows notices only).
    /// </summary>
    public static LogLevel? ConsoleLevel { get; set; } = LogLevel.Debug;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Where notices go (the standard error stream unless the app says otherwise).</summary>
    public static TextWriter? NoticeOut { get; set; }

    /// <summary>The open log file, or null.</summary>
    public static string? FilePath { get { lock (s_lock) return s_file?.Path; } }

    /// <summary>Appends every later line to this file, rotated at <paramref name="limit"/> bytes.</summary>
    public static void OpenFile(string path, long limit = FileLimit)
    {
        lock (s_lock)
        {
            CloseLocked();
            s_fileFailed = false;
            try { s_file = new RotatingFile(path, limit); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
            {
                FileFailed(path, e);
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) CloseLocked();
    }

    private static void CloseLocked()
    {
        FlushRepeats();
        s_file?.Dispose();
        s_file = null;
        s_last = null;
    }

    /// <summary>Receives every line (tests watch for the texts they expect).</summary>
    public static void AddListener(Action<LogLevel, string> listener) { lock (s_lock) s_listeners.Add(listener); }
    public static void RemoveListener(Action<LogLevel, string> listener) { lock (s_lock) s_listeners.Remove(listener); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A one-line message for the person who started the game (on the notice stream, "dressup-dance: "
    /// before it), also kept in the log as a warning.
    /// </summary>
    public static void Notice(string message)
    {
        lock (s_lock)
        {
            if (ConsoleEnabled) TryWrite(NoticeOut ?? Console.Error, $"dressup-dance: {message}");
        }
        Write(LogLevel.Warning, message, console: false);
    }

    public static void Write(LogLevel level, string message) => Write(level, message, console: true);

    private static void Write(LogLevel level, string message, bool console)
    {
        lock (s_lock)
        {
            for (int i = 0; i < s_listeners.Count; i++)
            {
                try { s_listeners[i](level, message); } catch { /* a listener must not break logging */ }
            }
            if (level == s_lastLevel && string.Equals(message, s_last, StringComparison.Ordinal))
            {
                s_repeats++;
                return;
            }
            FlushRepeats();
            s_last = message;
            s_lastLevel = level;
            Emit(level, message, console);
        }
    }

    // Caller holds s_lock.
    private static void FlushRepeats()
    {
        if (s_repeats == 0) return;
        int n = s_repeats;
        s_repeats = 0;
        Emit(s_lastLevel, $"(the line above was repeated {n} more time{(n == 1 ? "" : "s")})", console: true);
    }

    // Caller holds s_lock.
    private static void Emit(LogLevel level, string message, bool console)
    {
        if (console && ConsoleEnabled && level >= ConsoleLevel)
            TryWrite(level == LogLevel.Error ? Console.Error : Console.Out, $"[{Tag(level)}] {message}");
        if (s_file == null) return;
        try { s_file.Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FileFailed(s_file.Path, e);
            s_file.Close(); // the next line opens it again
        }
    }

    // Caller holds s_lock. Said once per opened file: the game goes on without it.
    private static void FileFailed(string path, Exception e)
    {
        if (s_fileFailed) return;
        s_fileFailed = true;
        if (ConsoleEnabled)
            TryWrite(NoticeOut ?? Console.Error, $"dressup-dance: the log {path} cannot be written ({e.Message}); the game goes on without it");
    }

    private static void TryWrite(TextWriter w, string line)
    {
        try { w.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a closed console must not stop the game */ }
    }

    private static string Tag(LogLevel l) => l switch { LogLevel.Debug => "debug", LogLevel.Warning => "warning", _ => "error" };
}
