namespace DanceServices;

/// <summary>
/// How the ad stand-ins behave for one format: load time, fill, scripted failures, revenue, how long
/// a full-screen ad must be watched and the texts of our own house ad.
/// </summary>
public sealed class AdUnitBehaviour
{
    /// <summary>Seconds (pumped time) from a load request to its outcome.</summary>
    public double LoadSeconds { get; set; } = 1.5;
    /// <summary>Share of loads that bring an ad, 0 to 1, drawn from the seeded generator.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Error text of a load without fill.</summary>
    public string NoFillText { get; set; } = "No fill";
    /// <summary>The first this many loads of a unit fail with <see cref="LoadErrorText"/>.</summary>
    public int FailFirstLoads { get; set; }
    public string LoadErrorText { get; set; } = "Network error while loading the ad";
    /// <summary>The first this many shows of a unit fail with <see cref="ShowErrorText"/>.</summary>
    public int FailFirstShows { get; set; }
    /// <summary>Share of later shows that fail, 0 to 1, drawn from the seeded generator.</summary>
    public double ShowFailRate { get; set; }
    public string ShowErrorText { get; set; } = "The ad failed to display";
    /// <summary>Revenue of one impression in <see cref="Currency"/> units.</summary>
    public double Revenue { get; set; } = 0.002;
    public string Currency { get; set; } = "USD";
    public string NetworkName { get; set; } = "HouseAds";
    /// <summary>Placement reported when a show names none.</summary>
    public string Placement { get; set; } = "";
    /// <summary>Full-screen formats: seconds before the ad counts as watched (reward, close control).</summary>
    public double WatchSeconds { get; set; } = 5;
    /// <summary>Views: seconds between refreshes while shown (0: never). Full-screen: unused.</summary>
    public double RefreshSeconds { get; set; } = 30;
    /// <summary>Views: seconds before a failed load is tried again.</summary>
    public double RetrySeconds { get; set; } = 10;
    /// <summary>App-open ads: seconds after loading in which the ad can still be shown.</summary>
    public double ExpirySeconds { get; set; } = 4 * 3600;
    /// <summary>Our own house ad: the product card's headline and text.</summary>
    public string Headline { get; set; } = "Dress Up Dance";
    public string Body { get; set; } = "Dress your dancer, hit the stage and win the crowd!";

    internal static AdUnitBehaviour FullScreen(double watchSeconds, double revenue) =>
        new() { WatchSeconds = watchSeconds, Revenue = revenue };

    internal static AdUnitBehaviour View(double revenue) =>
        new() { WatchSeconds = 0, Revenue = revenue };

    internal void Validate(string path, AdUnitBehaviour fallback)
    {
        LoadSeconds = Seconds(path + ".loadSeconds", LoadSeconds, fallback.LoadSeconds);
        WatchSeconds = Seconds(path + ".watchSeconds", WatchSeconds, fallback.WatchSeconds);
        RefreshSeconds = Seconds(path + ".refreshSeconds", RefreshSeconds, fallback.RefreshSeconds);
        RetrySeconds = Seconds(path + ".retrySeconds", RetrySeconds, fallback.RetrySeconds);
        ExpirySeconds = Seconds(path + ".expirySeconds", ExpirySeconds, fallback.ExpirySeconds);
        FillRate = Share(path + ".fillRate", FillRate, fallback.FillRate);
        ShowFailRate = Share(path + ".showFailRate", ShowFailRate, fallback.ShowFailRate);
        if (FailFirstLoads < 0) { SettingsWarn(path + ".failFirstLoads"); FailFirstLoads = 0; }
        if (FailFirstShows < 0) { SettingsWarn(path + ".failFirstShows"); FailFirstShows = 0; }
        if (!double.IsFinite(Revenue) || Revenue < 0) { SettingsWarn(path + ".revenue"); Revenue = fallback.Revenue; }
        NoFillText ??= fallback.NoFillText;
        LoadErrorText ??= fallback.LoadErrorText;
        ShowErrorText ??= fallback.ShowErrorText;
        Currency = string.IsNullOrWhiteSpace(Currency) ? fallback.Currency : Currency;
        NetworkName = string.IsNullOrWhiteSpace(NetworkName) ? fallback.NetworkName : NetworkName;
        Placement ??= "";
        Headline ??= fallback.Headline;
        Body ??= fallback.Body;
    }

    /// <summary>
    /// The longest time any setting may give, one day: longer ones are out of range (they would
    /// overflow the timers and time limits they become).
    /// </summary>
    public const double MaxSeconds = 86400;

    internal static double Seconds(string key, double value, double fallback)
    {
        if (double.IsFinite(value) && value >= 0 && value <= MaxSeconds) return value;
        SettingsWarn(key);
        return fallback;
    }

    private static double Share(string key, double value, double fallback)
    {
        if (double.IsFinite(value) && value >= 0 && value <= 1) return value;
        SettingsWarn(key);
        return fallback;
    }

    internal static void SettingsWarn(string key) =>
        ServiceLog.Warning($"settings.json: {key} is out of range; the built-in value is used");
}
