using System.Net.Http;

namespace DanceServices;

/// <summary>
/// Connectivity probe: an HTTP GET of a page with a time limit. The request runs in the background;
/// its operation finishes in a later pump of the main-thread queue, with the status code as result,
/// or faulted on any error (offline, DNS, connection, time limit, a status outside 200–399).
/// </summary>
public sealed class HttpProbe
{
    private readonly MainThreadQueue _queue;
    private readonly INetworkReachability _network;
    private readonly HttpClient _http;
    private readonly string _defaultAddress;
    private readonly PendingRequests? _requests;

    public HttpProbe(ServiceSettings settings, MainThreadQueue queue, INetworkReachability network, HttpClient? http = null, PendingRequests? requests = null)
    {
        _requests = requests;
        _queue = queue;
        _network = network;
        _http = http ?? HttpAddress.SharedClient;
        _defaultAddress = settings.Network.ProbeUrl;
        Timeout = TimeSpan.FromSeconds(settings.Network.ProbeTimeoutSeconds);
    }

    public TimeSpan Timeout { get; set; }

    /// <summary>Probes the address of the <c>network.probeUrl</c> setting.</summary>
    public ServiceOperation<int> Get() => Get(_defaultAddress);

    public ServiceOperation<int> Get(string address)
    {
        var op = new ServiceOperation<int>();
        if (!HttpAddress.IsHttp(address))
        {
            _queue.Post(() => op.Fail("the probe address is not an http(s) address"));
            return op;
        }
        if (!_network.IsReachable())
        {
            _queue.Post(() => op.Fail("offline"));
            return op;
        }
        var timeout = Timeout;
        var pending = _requests?.Begin(timeout.TotalSeconds);
        _ = Task.Run(async () =>
        {
            string? error = null;
            int code = 0;
            try
            {
                using var cts = new CancellationTokenSource(timeout);
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                code = (int)response.StatusCode;
                if (code < 200 || code > 399) error = $"HTTP {code}";
            }
            catch (OperationCanceledException) { error = $"no answer within {timeout.TotalSeconds:0.###} s"; }
            catch (Exception e) { error = e.GetType().Name + ": " + e.Message; }
            Action answer = () => { if (error == null) op.Complete(code); else op.Fail(error, code); };
            if (pending != null) _requests!.Deliver(pending, _queue, answer);
            else _queue.Post(answer);
        });
        return op;
    }
}
