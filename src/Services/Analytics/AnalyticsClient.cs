namespace DanceServices;

/// <summary>What the analytics client's dependency check reports.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The analytics client: a dependency check, initialisation, and events with typed parameters that
/// go to <c>analytics.jsonl</c> and, when <c>analytics.collectorUrl</c> is set, to the collector
/// (see <see cref="EventPipeline"/>). Logging an event never blocks the frame.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    public const string LogName = "analytics";

    private readonly MainThreadQueue _queue;
    private readonly IClock _clock;
    private readonly DependencyStatus _status;

    public AnalyticsClient(ServiceSettings settings, string dataDir, MainThreadQueue queue, IClock? clock = null, System.Net.Http.HttpClient? http = null,
        INetworkReachability? network = null, PendingRequests? requests = null)
    {
        _queue = queue;
        _clock = clock ?? SystemClock.Instance;
        if (!Enum.TryParse(settings.Analytics.DependencyStatus, ignoreCase: true, out _status) || !Enum.IsDefined(_status))
        {
            ServiceLog.Warning("settings.json: analytics.dependencyStatus is not a known status; UnavailableOther is used");
            _status = DependencyStatus.UnavailableOther;
        }
        Pipeline = new EventPipeline(LogName, dataDir, settings.Analytics.CollectorUrl, settings.Analytics.Upload, http, clock: _clock, network: network, requests: requests);
    }

    public EventPipeline Pipeline { get; }

    /// <summary>Events sent in this run, by name.</summary>
    public EventCounter Sent { get; } = new();

    /// <summary>True once <see cref="Initialize"/> ran after a successful dependency check.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Checks the client's dependencies; the result arrives in a later pump.</summary>
    public ServiceOperation<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var op = new ServiceOperation<DependencyStatus>();
        var status = _status;
        _queue.Post(() => op.Complete(status));
        return op;
    }

    /// <summary>Obtains the default application instance; refused while the dependencies are unavailable.</summary>
    public bool Initialize()
    {
        if (_status != DependencyStatus.Available)
        {
            ServiceLog.Warning($"analytics: cannot initialise, dependencies {_status}");
            return false;
        }
        IsInitialized = true;
        return true;
    }

    public void LogEvent(string name) => LogEvent(name, ReadOnlySpan<EventParameter>.Empty);
    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, [new EventParameter(parameterName, value)]);
    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, [new EventParameter(parameterName, value)]);
    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, [new EventParameter(parameterName, value)]);

    /// <summary>Records one event with its parameters in the given order.</summary>
    public void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        if (string.IsNullOrEmpty(name)) { ServiceLog.Warning("analytics: an event without a name is dropped"); return; }
        if (!IsInitialized) ServiceLog.Debug($"analytics: event {name} logged before initialisation");
        var copy = parameters.ToArray();
        Sent.Count(name);
        Pipeline.Append(EventJson.Line(_clock.UtcNow, name, w =>
        {
            for (int i = 0; i < copy.Length; i++) EventJson.Write(w, copy[i]);
        }));
    }

    public void Dispose() => Pipeline.Dispose();
}
