namespace DanceServices.Tests;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() => Path = Directory.CreateTempSubdirectory("dud-services-").FullName;
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch { } }
}

public static class Pumping
{
    /// <summary>Pumps the queue in 1/60 s steps until the condition holds (background work may need real time).</summary>
    public static void Until(MainThreadQueue queue, Func<bool> condition, double timeoutSeconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("condition not reached");
            queue.Pump(1.0 / 60);
            Thread.Sleep(2);
        }
    }

    /// <summary>Pumps a number of seconds of game time in 1/60 s steps, without waiting.</summary>
    public static void For(MainThreadQueue queue, double seconds)
    {
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++) queue.Pump(1.0 / 60);
    }

    public static void WaitFor(Func<bool> condition, double timeoutSeconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("condition not reached");
            Thread.Sleep(5);
        }
    }
}

/// <summary>Collects service log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(ServiceLogLevel, string)> _lines = new();
    private readonly Action<ServiceLogLevel, string>? _previous;

    public LogCapture()
    {
        _previous = ServiceLog.Sink;
        ServiceLog.Sink = (l, m) => { lock (_lines) _lines.Add((l, m)); };
    }

    public IReadOnlyList<(ServiceLogLevel Level, string Text)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public string All => string.Join("\n", Lines.Select(l => l.Text));

    public void Dispose() => ServiceLog.Sink = _previous;
}
