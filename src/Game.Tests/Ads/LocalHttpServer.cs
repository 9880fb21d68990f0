/*
 * Answers HTTP requests in tests from a background accept loop that hands each connection to its
 * own task. A connection carries one request: its head is read, the current handler supplies the
 * reply, and the connection closes. Handlers therefore run on pool threads, possibly several at
 * once, and must not rely on the test thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DressUpDance.Tests;

/// <summary>A reply of the local test server: status, body, and a delay before answering.</summary>
internal sealed record Reply(int Status, string Body, int DelayMs = 0);

/// <summary>A small HTTP/1.1 server on 127.0.0.1 (ephemeral port) answering every request with one handler.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalHttpServer(Func<Reply> handler)
    {
        Handler = handler;
        // Port 0 lets the system pick a free port, so Url is meaningful only once the listener has
        // started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Read anew for each request, so a test can swap the reply while the server runs.
    /// </summary>
    public Func<Reply> Handler { get; set; }
    public int Requests => Volatile.Read(ref _requests);
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends the wait with an exception, which
            // ends the loop.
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
                var one = new byte[1];
                // Reading byte by byte stops exactly at the blank line that ends the head; a
                // request body is not read.
                while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
                {
                    // Zero bytes means the client closed before completing its head; such a
                    // connection is not counted as a request.
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    head.Append((char)one[0]);
                }
                Interlocked.Increment(ref _requests);
                var reply = Handler();
                if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs, _stop.Token);
                var body = Encoding.UTF8.GetBytes(reply.Body);
                // Content-Length counts bytes, not characters, so the body is encoded first: "é"
                // is one character but two bytes.
                var top = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(top), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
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
