using System.Net.Http;
using System.Text.Json;

namespace DanceServices;

public enum LastFetchStatus { NoFetchYet, Pending, Success, Failure }

/// <summary>
/// The remote-configuration client. A fetch is an HTTP GET of <c>analytics.remoteConfigUrl</c>
/// that must answer a JSON object whose values are numbers, booleans or texts; it runs in the
/// background with a time limit and finishes in a later pump. No address, no network, the time
/// limit, an HTTP error or any other body makes the fetch fail. With
/// <c>analytics.remoteValuesFile</c> set, a fetch reads that file instead of asking the server,
/// with the same checks (and, as a fetch, fails while offline). Fetched values take effect on
/// <see cref="ActivateAsync"/>; until then, and for keys the server lacks, lookups answer the
/// unknown-key values of <see cref="ConfigValue"/>.
/// </summary>
public sealed class RemoteConfigClient
{
    private readonly MainThreadQueue _queue;
    private readonly INetworkReachability _network;
    private readonly HttpClient _http;
    private readonly string _address;
    private readonly string _file;
    private readonly PendingRequests? _requests;

    private Dictionary<string, ConfigValue> _active = new(StringComparer.Ordinal);
    private Dictionary<string, ConfigValue>? _fetched;
    private ServiceOperation? _running;
    private double _lastSuccessAt = double.NegativeInfinity;

    public RemoteConfigClient(ServiceSettings settings, MainThreadQueue queue, INetworkReachability network, HttpClient? http = null, PendingRequests? requests = null)
    {
        _queue = queue;
        _network = network;
        _http = http ?? HttpAddress.SharedClient;
        _requests = requests;
        _address = settings.Analytics.RemoteConfigUrl;
        _file = settings.Analytics.RemoteValuesFile;
        Timeout = TimeSpan.FromSeconds(settings.Analytics.FetchTimeoutSeconds);
    }

    /// <summary>The largest answer read; a larger one makes the fetch fail (remote values are a few hundred bytes).</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>Time limit of one fetch (10 s unless the settings say otherwise).</summary>
    public TimeSpan Timeout { get; set; }

    public LastFetchStatus LastFetchStatus { get; private set; }

    /// <summary>False when no address is set: the normal offline default, every fetch fails quietly.</summary>
    public bool HasAddress => _address.Length > 0;

    /// <summary>Keys of the active values.</summary>
    public IReadOnlyCollection<string> Keys => _active.Keys;

    /// <summary>
    /// Fetches the remote values. With a cache expiration of zero the server is always asked; a
    /// longer one reuses the values of a successful fetch of this run that is younger than it.
    /// A fetch while one is running joins it.
    /// </summary>
    public ServiceOperation FetchAsync(TimeSpan cacheExpiration)
    {
        if (_running != null && !_running.IsDone) return _running;
        var op = new ServiceOperation();
        _running = op;
        LastFetchStatus = LastFetchStatus.Pending;
        if (cacheExpiration > TimeSpan.Zero && _queue.Time - _lastSuccessAt < cacheExpiration.TotalSeconds)
        {
            _queue.Post(() => Finish(op, _fetched ?? new Dictionary<string, ConfigValue>(_active), null));
            return op;
        }
        if (_file.Length == 0 && _address.Length == 0) { PostFailure(op, NoAddress); return op; }
        if (!_network.IsReachable()) { PostFailure(op, "offline"); return op; }
        string address = _address, file = _file;
        var timeout = Timeout;
        var request = _requests?.Begin(timeout.TotalSeconds, local: file.Length > 0);
        _ = Task.Run(async () =>
        {
            Dictionary<string, ConfigValue>? values = null;
            string? error;
            try
            {
                using var cts = new CancellationTokenSource(timeout);
                var (body, problem) = file.Length > 0 ? await ReadFile(file, cts.Token).ConfigureAwait(false) : await Get(address, cts.Token).ConfigureAwait(false);
                error = problem;
                if (body != null) values = Parse(body, out error);
            }
            catch (OperationCanceledException) { error = $"no answer within {timeout.TotalSeconds:0.###} s"; }
            catch (Exception e) when (file.Length > 0 && e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                error = $"it could not be read ({e.GetType().Name})";
            }
            catch (Exception e) { error = e.GetType().Name + ": " + e.Message; }
            if (error != null && file.Length > 0) error = "remote values file: " + error;
            if (request != null) _requests!.Deliver(request, _queue, () => Finish(op, values, error));
            else _queue.Post(() => Finish(op, values, error));
        });
        return op;
    }

    /// <summary>The server's answer (at most <see cref="MaxAnswerBytes"/>), or why there is none.</summary>
    private async Task<(string? body, string? error)> Get(string address, CancellationToken token)
    {
        using var response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        int code = (int)response.StatusCode;
        if (code < 200 || code > 299) return (null, $"HTTP {code}");
        return await HttpAddress.ReadBoundedAsync(response, MaxAnswerBytes, token).ConfigureAwait(false);
    }

    /// <summary>The file's text (strict UTF-8, at most <see cref="MaxAnswerBytes"/>), or why there is none.</summary>
    private static async Task<(string? body, string? error)> ReadFile(string path, CancellationToken token)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
        if (await HttpAddress.ReadAtMostAsync(stream, MaxAnswerBytes, token).ConfigureAwait(false) is not ArraySegment<byte> bytes)
            return (null, $"it holds more than {MaxAnswerBytes} bytes");
        return (new System.Text.UTF8Encoding(false, true).GetString(bytes), null);
    }

    /// <summary>Makes the last fetched values the active ones; answers whether anything was activated.</summary>
    public ServiceOperation<bool> ActivateAsync()
    {
        var op = new ServiceOperation<bool>();
        _queue.Post(() =>
        {
            if (_fetched == null) { op.Complete(false); return; }
            _active = _fetched;
            _fetched = null;
            op.Complete(true);
        });
        return op;
    }

    /// <summary>The active value of a key; <see cref="ConfigValue.Unknown"/> when there is none.</summary>
    public ConfigValue GetValue(string key) =>
        key != null && _active.TryGetValue(key, out var v) ? v : ConfigValue.Unknown;

    /// <summary>Reads a JSON object of key → number, boolean or text; null with the reason otherwise.</summary>
    public static Dictionary<string, ConfigValue>? Parse(string body, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the answer is not a JSON object"; return null; }
            var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number: values[p.Name] = ConfigValue.Number(p.Value.GetDouble()); break;
                    case JsonValueKind.True: values[p.Name] = ConfigValue.Boolean(true); break;
                    case JsonValueKind.False: values[p.Name] = ConfigValue.Boolean(false); break;
                    case JsonValueKind.String: values[p.Name] = ConfigValue.Text(p.Value.GetString()!); break;
                    default:
                        error = $"the value of \"{p.Name}\" is neither a number, a boolean nor a text";
                        return null;
                }
            }
            return values;
        }
        catch (JsonException e)
        {
            error = $"the answer is not valid JSON (line {(e.LineNumber ?? 0) + 1})";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A lone surrogate, raw or escaped, in a key or a text.
            error = "the answer holds a key or text that is not valid Unicode";
            return null;
        }
    }

    private const string NoAddress = "no remote configuration address is set";
    private bool _saidNoAddress;

    private void PostFailure(ServiceOperation op, string error) => _queue.Post(() => Finish(op, null, error));

    private void Finish(ServiceOperation op, Dictionary<string, ConfigValue>? values, string? error)
    {
        if (values == null)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            if (error != NoAddress) ServiceLog.Warning($"remote configuration fetch failed: {error}");
            else if (!_saidNoAddress)
            {
                _saidNoAddress = true;
                ServiceLog.Debug("no remote configuration address is set: the built-in remote values are used");
            }
            op.Finish(OperationStatus.Faulted, error ?? "fetch failed");
            return;
        }
        _fetched = values;
        _lastSuccessAt = _queue.Time;
        LastFetchStatus = LastFetchStatus.Success;
        ServiceLog.Debug($"remote configuration fetched: {values.Count} values");
        op.Finish(OperationStatus.Completed);
    }
}
