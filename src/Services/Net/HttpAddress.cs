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

    private static readonly Lazy<HttpClient> s_upload = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    { Timeout = Timeout.InfiniteTimeSpan });

    /// <summary>Shared client; every request sets its own time limit.</summary>
    public static HttpClient SharedClient => s_client.Value;

    /// <summary>
    /// The client of uploads: it never follows a redirect, since a redirected POST becomes a body-less
    /// GET whose success would count as a delivery.
    /// </summary>
    public static HttpClient UploadClient => s_upload.Value;

    /// <summary>
    /// Reads the body of an answer as UTF-8 text, refusing one over <paramref name="limit"/> bytes
    /// while reading (a larger declared length is refused before reading); null with the reason then.
    /// </summary>
    public static async Task<(string? body, string? error)> ReadBoundedAsync(HttpResponseMessage response, int limit, CancellationToken token)
    {
        string tooLarge = $"the answer is larger than {Size(limit)}";
        if (response.Content.Headers.ContentLength is long declared && declared > limit) return (null, tooLarge);
        using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var kept = await ReadAtMostAsync(stream, limit, token).ConfigureAwait(false);
        return kept is ArraySegment<byte> bytes ? (System.Text.Encoding.UTF8.GetString(bytes), null) : (null, tooLarge);
    }

    /// <summary>The bytes of <paramref name="stream"/> up to its end; null as soon as there are more than <paramref name="limit"/>.</summary>
    public static async Task<ArraySegment<byte>?> ReadAtMostAsync(Stream stream, int limit, CancellationToken token)
    {
        var buffer = new byte[Math.Min(limit + 1, 81920)];
        using var kept = new MemoryStream();
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + n > limit) return null;
            kept.Write(buffer, 0, n);
        }
        return new ArraySegment<byte>(kept.GetBuffer(), 0, (int)kept.Length);
    }

    private static string Size(int bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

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
