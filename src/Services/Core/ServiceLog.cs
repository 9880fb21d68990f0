namespace DanceServices;

public enum ServiceLogLevel { Debug, Warning, Error }

/// <summary>
/// Developer log lines of the service stand-ins. The application points <see cref="Sink"/> at its
/// own log; until it does, warnings and errors go to the standard error stream. The sink may be
/// called from any thread. Keys and unit identifiers are never passed to it.
/// </summary>
public static class ServiceLog
{
    private static volatile Action<ServiceLogLevel, string>? s_sink;

    public static Action<ServiceLogLevel, string>? Sink
    {
        get => s_sink;
        set => s_sink = value;
    }

    public static void Debug(string message) => Write(ServiceLogLevel.Debug, message);
    public static void Warning(string message) => Write(ServiceLogLevel.Warning, message);
    public static void Error(string message) => Write(ServiceLogLevel.Error, message);

    public static void Write(ServiceLogLevel level, string message)
    {
        var sink = s_sink;
        if (sink != null)
        {
            try { sink(level, message); } catch { /* a broken sink must not break the caller */ }
            return;
        }
        if (level != ServiceLogLevel.Debug)
            Console.Error.WriteLine($"[services {(level == ServiceLogLevel.Warning ? "warning" : "error")}] {message}");
    }
}
