namespace DanceServices;

/// <summary>The attribution service's codes of mediation platforms (sent as numbers).</summary>
public enum MediationNetwork
{
    GoogleAdMob = 1,
    IronSource = 2,
    ApplovinMax = 3,
    Fyber = 4,
    Appodeal = 5,
    Admost = 6,
    Topon = 7,
    Tradplus = 8,
    Yandex = 9,
    ChartBoost = 10,
    Unity = 11,
    CustomMediation = 13,
    DirectMonetizationNetwork = 14,
}

/// <summary>One ad revenue report for the attribution service.</summary>
public sealed class AdRevenueData
{
    public AdRevenueData(string monetizationNetwork, MediationNetwork mediationNetwork, string currency, double revenue)
    {
        MonetizationNetwork = monetizationNetwork ?? "";
        MediationNetwork = mediationNetwork;
        Currency = currency ?? "";
        Revenue = revenue;
    }

    public string MonetizationNetwork { get; }
    public MediationNetwork MediationNetwork { get; }
    public string Currency { get; }
    public double Revenue { get; }
}

/// <summary>
/// The attribution client: named in-app events with text values and ad revenue reports, written
/// to <c>attribution.jsonl</c> and, when <c>attribution.collectorUrl</c> is set, POSTed in batches
/// like the analytics events. Events are accepted before <see cref="Start"/> as well.
/// </summary>
public sealed class AttributionClient : IDisposable
{
    public const string LogName = "attribution";
    /// <summary>Event name of a revenue report line.</summary>
    public const string AdRevenueEvent = "af_ad_revenue";

    private readonly IClock _clock;

    public AttributionClient(ServiceSettings settings, string dataDir, IClock? clock = null, System.Net.Http.HttpClient? http = null,
        INetworkReachability? network = null, PendingRequests? requests = null)
    {
        _clock = clock ?? SystemClock.Instance;
        Pipeline = new EventPipeline(LogName, dataDir, settings.Attribution.CollectorUrl, settings.Attribution.Upload, http, clock: _clock, network: network, requests: requests);
    }

    public EventPipeline Pipeline { get; }

    /// <summary>Events and revenue reports sent in this run, by name.</summary>
    public EventCounter Sent { get; } = new();
    public bool IsStarted { get; private set; }

    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        ServiceLog.Debug("attribution: started");
    }

    /// <summary>An in-app event; <paramref name="values"/> may be empty or null.</summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        if (string.IsNullOrEmpty(eventName)) { ServiceLog.Warning("attribution: an event without a name is dropped"); return; }
        var copy = values == null ? null : new List<KeyValuePair<string, string>>(values);
        Sent.Count(eventName);
        Pipeline.Append(EventJson.Line(_clock.UtcNow, eventName, w =>
        {
            if (copy == null) return;
            for (int i = 0; i < copy.Count; i++) w.WriteString(copy[i].Key ?? "", copy[i].Value ?? "");
        }));
    }

    /// <summary>
    /// An ad revenue report. Its line carries "monetizationNetwork", "mediationNetwork" (the numeric
    /// code), "currency", "revenue" and "additionalParameters" (an object, empty when none).
    /// </summary>
    public void LogAdRevenue(AdRevenueData data, IReadOnlyDictionary<string, string>? additionalParameters)
    {
        ArgumentNullException.ThrowIfNull(data);
        var extra = additionalParameters == null ? null : new List<KeyValuePair<string, string>>(additionalParameters);
        Sent.Count(AdRevenueEvent);
        Pipeline.Append(EventJson.Line(_clock.UtcNow, AdRevenueEvent, w =>
        {
            w.WriteString("monetizationNetwork", data.MonetizationNetwork);
            w.WriteNumber("mediationNetwork", (int)data.MediationNetwork);
            w.WriteString("currency", data.Currency);
            EventJson.WriteNumber(w, "revenue", data.Revenue);
            w.WritePropertyName("additionalParameters");
            w.WriteStartObject();
            if (extra != null)
                for (int i = 0; i < extra.Count; i++) w.WriteString(extra[i].Key ?? "", extra[i].Value ?? "");
            w.WriteEndObject();
        }));
    }

    public void Dispose() => Pipeline.Dispose();
}
