using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DanceServices.Tests;

/// <summary>A reply of the local test server.</summary>
public sealed record Reply(int Status, string Body, int DelayMs = 0, string ContentType = "application/json");

/// <summary>A request the local test server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Body);

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 with an ephemeral port. Each request is answered by the
/// handler and the connection is closed.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<ReceivedRequest, Reply> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _requests = new();

    public LocalHttpServer(Func<ReceivedRequest, Reply> handler)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<ReceivedRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1];
                while (!head.ToString().EndsWith("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) return;
                    head.Append((char)buffer[0]);
                }
                var lines = head.ToString().Split("\r\n");
                var first = lines[0].Split(' ');
                int length = 0;
                foreach (var line in lines)
                    if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
                var body = new byte[length];
                int read = 0;
                while (read < length)
                {
                    int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                    if (n == 0) break;
                    read += n;
                }
                var request = new ReceivedRequest(first[0], first[1], Encoding.UTF8.GetString(body, 0, read));
                lock (_requests) _requests.Add(request);
                var reply = _handler(request);
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, _stop.Token);
                var payload = Encoding.UTF8.GetBytes(reply.Body);
                var text = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token);
                await stream.WriteAsync(payload, _stop.Token);
            }
            catch { /* the client went away or the server stops */ }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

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
