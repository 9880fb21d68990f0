namespace DanceEngine;

public enum LogLevel { Debug, Warning, Error }

/// <summary>
/// Developer log lines at three levels, written to the console and, once a file is opened, to
/// <c>game.log</c>. Lines are diagnostics only; they never reach the player.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static readonly List<Action<LogLevel, string>> s_listeners = new();

    /// <summary>Lowest level written to the console (tests raise it to keep their output short).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Debug;
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Appends every later line to this file.</summary>
    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    /// <summary>Receives every line (tests watch for the texts they expect).</summary>
    public static void AddListener(Action<LogLevel, string> listener) { lock (s_lock) s_listeners.Add(listener); }
    public static void RemoveListener(Action<LogLevel, string> listener) { lock (s_lock) s_listeners.Remove(listener); }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (s_lock)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine($"[{Tag(level)}] {message}");
            s_file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}");
            for (int i = 0; i < s_listeners.Count; i++)
            {
                try { s_listeners[i](level, message); } catch { /* a listener must not break logging */ }
            }
        }
    }

    private static string Tag(LogLevel l) => l switch { LogLevel.Debug => "debug", LogLevel.Warning => "warning", _ => "error" };
}
