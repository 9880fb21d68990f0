using System.Text.Json;
using System.Text.Json.Serialization;

namespace DanceServices;

/// <summary>
/// The model of <c>settings.json</c> in the data folder. Every key is optional: a missing key keeps
/// its built-in value, an out-of-range value (a time of more than a day among them) is replaced by it
/// with a log line, and a file that is not valid JSON of this shape is kept aside under a new name and
/// the built-in values are used.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    public AdSettings Ads { get; set; } = new();
    public AnalyticsSettings Analytics { get; set; } = new();
    public AttributionSettings Attribution { get; set; } = new();
    public NetworkSettings Network { get; set; } = new();
    public StoreSettings Store { get; set; } = new();
    public ReviewSettings Review { get; set; } = new();

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>Loads <c>settings.json</c> from <paramref name="dataDir"/>; the built-in values when there is none.</summary>
    public static ServiceSettings Load(string dataDir) => LoadFile(Path.Combine(dataDir, FileName));

    public static ServiceSettings LoadFile(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return Validated(new ServiceSettings());
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            ServiceLog.Error($"settings.json could not be read ({e.GetType().Name}); the built-in settings are used");
            return Validated(new ServiceSettings());
        }
        var parsed = TryParse(text, out string problem);
        if (parsed != null)
        {
            var file = parsed.Analytics.RemoteValuesFile;
            if (file.Length > 0 && !Path.IsPathRooted(file))
                parsed.Analytics.RemoteValuesFile = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", file);
            return parsed;
        }
        string? aside = ServiceFiles.KeepAside(path);
        ServiceLog.Error(aside != null
            ? $"settings.json is damaged ({problem}); kept as {Path.GetFileName(aside)}, the built-in settings are used"
            : $"settings.json is damaged ({problem}); the built-in settings are used");
        return Validated(new ServiceSettings());
    }

    /// <summary>Reads settings from JSON text; null (with the reason) when it is not valid settings.</summary>
    public static ServiceSettings? TryParse(string json, out string problem)
    {
        problem = "";
        try
        {
            var s = JsonSerializer.Deserialize<ServiceSettings>(json, s_options);
            if (s == null) { problem = "not an object"; return null; }
            return Validated(s);
        }
        catch (JsonException e)
        {
            // Path and position only: the message of a conversion failure must not echo a value.
            problem = $"invalid at {e.Path ?? "$"}, line {(e.LineNumber ?? 0) + 1}";
            return null;
        }
    }

    /// <summary>The settings as JSON text (for writing a template file; it contains the SDK key).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, s_options);

    private static ServiceSettings Validated(ServiceSettings s)
    {
        s.Ads ??= new();
        s.Ads.Validate();
        s.Analytics ??= new();
        s.Analytics.DependencyStatus ??= nameof(DependencyStatus.Available);
        s.Analytics.RemoteConfigUrl = Address("analytics.remoteConfigUrl", s.Analytics.RemoteConfigUrl);
        s.Analytics.CollectorUrl = Address("analytics.collectorUrl", s.Analytics.CollectorUrl);
        s.Analytics.RemoteValuesFile = LocalFile("analytics.remoteValuesFile", s.Analytics.RemoteValuesFile);
        s.Analytics.FetchTimeoutSeconds = UploadSettings.Positive("analytics.fetchTimeoutSeconds", s.Analytics.FetchTimeoutSeconds, 10);
        s.Analytics.Upload ??= new();
        s.Analytics.Upload.Validate("analytics.upload");
        s.Attribution ??= new();
        s.Attribution.CollectorUrl = Address("attribution.collectorUrl", s.Attribution.CollectorUrl);
        s.Attribution.Upload ??= new();
        s.Attribution.Upload.Validate("attribution.upload");
        s.Network ??= new();
        var net = new NetworkSettings();
        s.Network.ProbeUrl = Address("network.probeUrl", s.Network.ProbeUrl);
        if (s.Network.ProbeUrl.Length == 0) s.Network.ProbeUrl = net.ProbeUrl;
        s.Network.ProbeTimeoutSeconds = UploadSettings.Positive("network.probeTimeoutSeconds", s.Network.ProbeTimeoutSeconds, net.ProbeTimeoutSeconds);
        s.Store ??= new();
        s.Store.Host = StorePage.NormaliseHost(s.Store.Host, out bool hostOk);
        if (!hostOk) ServiceLog.Warning("settings.json: store.host is not an http(s) address; the built-in store host is used");
        s.Review ??= new();
        s.Review.PrepareSeconds = AdUnitBehaviour.Seconds("review.prepareSeconds", s.Review.PrepareSeconds, new ReviewSettings().PrepareSeconds);
        s.Review.PrepareError ??= "";
        s.Review.LaunchError ??= "";
        return s;
    }

    private static string LocalFile(string key, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        if (value.IndexOf('\0') < 0 && value.IndexOfAny(Path.GetInvalidPathChars()) < 0) return value.Trim();
        ServiceLog.Warning($"settings.json: {key} is not a file name and is ignored");
        return "";
    }

    private static string Address(string key, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        if (HttpAddress.IsHttp(value)) return value.Trim();
        ServiceLog.Warning($"settings.json: {key} is not an http(s) address and is ignored");
        return "";
    }
}
