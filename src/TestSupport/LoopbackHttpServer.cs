using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DanceTestSupport;

/// <summary>
/// A reply of the local test server: status, body, a delay before answering, the content type, a
/// Location header (redirects), and whether the body is sent without a length (ended by closing).
/// </summary>
public sealed record Reply(int Status, string Body, int DelayMs = 0, string ContentType = "application/json", string? Location = null, bool Unsized = false);

/// <summary>A request the local test server received.</summary>
public sealed record ReceivedRequest(string Method, string Path, string Body);

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 with an ephemeral port, shared by the test projects (linked
/// as source). Each request is answered by the current handler and the connection is closed.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<ReceivedRequest> _requests = new();

    public LoopbackHttpServer(Func<ReceivedRequest, Reply> handler)
    {
        Handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Answers each request; may be swapped while the server runs.</summary>
    public Func<ReceivedRequest, Reply> Handler { get; set; }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<ReceivedRequest> Requests { get { lock (_requests) return _requests.ToArray(); } }
    public int RequestCount { get { lock (_requests) return _requests.Count; } }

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
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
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
                var reply = Handler(request);
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, _stop.Token);
                var payload = Encoding.UTF8.GetBytes(reply.Body);
                var text = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\n"
                    + (reply.Unsized ? "" : $"Content-Length: {payload.Length}\r\n")
                    + (reply.Location != null ? $"Location: {reply.Location}\r\n" : "")
                    + "Connection: close\r\n\r\n";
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
