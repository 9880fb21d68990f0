using System.Net.Http;

namespace DanceServices;

/// <summary>Checks of addresses taken from settings, and the one HTTP client the services share.</summary>
public static class HttpAddress
{
    private static readonly Lazy<HttpClient> s_client = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Shared client; every request sets its own time limit.</summary>
    public static HttpClient SharedClient => s_client.Value;

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsHttp(string? value) =>
        value != null
        && Uri.TryCreate(value.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Scheme, host and port only (for log lines that must not carry paths or queries).</summary>
    public static string Origin(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : "(invalid address)";
}
