namespace DressUpDance.Tests;

/// <summary>The game worlds' view of the shared loopback server: one handler for every request, a request count.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly LoopbackHttpServer _server;

    public LocalHttpServer(Func<Reply> handler)
    {
        Handler = handler;
        _server = new LoopbackHttpServer(_ => Handler());
    }

    public Func<Reply> Handler { get; set; }
    public int Requests => _server.RequestCount;
    public string Url => _server.Url();

    public void Dispose() => _server.Dispose();
}
