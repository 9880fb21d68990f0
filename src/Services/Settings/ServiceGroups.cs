namespace DanceServices;

/// <summary>The analytics and remote-configuration client.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>What the dependency check reports: "Available" or one of the unavailable states.</summary>
    public string DependencyStatus { get; set; } = nameof(DanceServices.DependencyStatus.Available);
    /// <summary>HTTP(S) address answering a JSON object of key → number, boolean or text; empty: no remote values.</summary>
    public string RemoteConfigUrl { get; set; } = "";
    public double FetchTimeoutSeconds { get; set; } = 10;
    /// <summary>
    /// A file holding a JSON object of remote values, read by every fetch instead of asking the
    /// server (a relative name is in the data folder); empty: the server of <see cref="RemoteConfigUrl"/>.
    /// </summary>
    public string RemoteValuesFile { get; set; } = "";
    /// <summary>HTTP(S) address that receives POSTed event batches; empty: events stay in the local log only.</summary>
    public string CollectorUrl { get; set; } = "";
    public UploadSettings Upload { get; set; } = new();
}

/// <summary>The attribution client.</summary>
public sealed class AttributionSettings
{
    public string CollectorUrl { get; set; } = "";
    public UploadSettings Upload { get; set; } = new();
}

/// <summary>How event batches are sent to a collector.</summary>
public sealed class UploadSettings
{
    /// <summary>Events in one batch.</summary>
    public int BatchSize { get; set; } = 20;
    /// <summary>Seconds after its first event that an unfilled batch is sent anyway.</summary>
    public double FlushSeconds { get; set; } = 10;
    /// <summary>Seconds before the first retry of a failed post; doubled per failure up to <see cref="MaxRetrySeconds"/>.</summary>
    public double RetrySeconds { get; set; } = 5;
    public double MaxRetrySeconds { get; set; } = 300;
    public double PostTimeoutSeconds { get; set; } = 10;

    internal void Validate(string path)
    {
        var d = new UploadSettings();
        if (BatchSize < 1 || BatchSize > 10000) { AdUnitBehaviour.SettingsWarn(path + ".batchSize"); BatchSize = d.BatchSize; }
        FlushSeconds = Positive(path + ".flushSeconds", FlushSeconds, d.FlushSeconds);
        RetrySeconds = Positive(path + ".retrySeconds", RetrySeconds, d.RetrySeconds);
        MaxRetrySeconds = Positive(path + ".maxRetrySeconds", MaxRetrySeconds, d.MaxRetrySeconds);
        if (MaxRetrySeconds < RetrySeconds) MaxRetrySeconds = RetrySeconds;
        PostTimeoutSeconds = Positive(path + ".postTimeoutSeconds", PostTimeoutSeconds, d.PostTimeoutSeconds);
    }

    internal static double Positive(string key, double value, double fallback)
    {
        if (double.IsFinite(value) && value > 0 && value <= AdUnitBehaviour.MaxSeconds) return value;
        AdUnitBehaviour.SettingsWarn(key);
        return fallback;
    }
}

/// <summary>Reachability and the connectivity probe.</summary>
public sealed class NetworkSettings
{
    /// <summary>Report the machine as offline whatever its network does.</summary>
    public bool ForceOffline { get; set; }
    /// <summary>A public web page fetched over plain HTTP by the connectivity probe.</summary>
    public string ProbeUrl { get; set; } = "http://example.com/";
    public double ProbeTimeoutSeconds { get; set; } = 5;
}

/// <summary>The store page of the game.</summary>
public sealed class StoreSettings
{
    /// <summary>Scheme and host (optionally a base path) of the store, without a trailing slash.</summary>
    public string Host { get; set; } = "https://play.google.com";
}

/// <summary>The in-app review stand-in.</summary>
public sealed class ReviewSettings
{
    /// <summary>Seconds a preparation takes.</summary>
    public double PrepareSeconds { get; set; } = 0.3;
    /// <summary>Error every preparation reports: empty (none) or a <see cref="ReviewErrorCode"/> name.</summary>
    public string PrepareError { get; set; } = "";
    /// <summary>Error every launch reports: empty (none) or a <see cref="ReviewErrorCode"/> name.</summary>
    public string LaunchError { get; set; } = "";
}
