using System.Text.Json.Nodes;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// The whole game as the app starts it, headless, for the daily reward, the rating popup and the
/// reminders: the service stand-ins on a fresh data folder with the review sheet drawn in the game,
/// a store opener and a notification display that record what they are given, a clock that moves
/// only when told, then the stage from <see cref="Stage.Build"/>. The record has been through its
/// first run, so loading ends on the home screen.
/// </summary>
internal sealed class EngageWorld : WholeGameWorld
{
    public static string Remote(int rateAfter = 1, bool interAfterRate = false) => $$"""
        {"inter_ad_capping_time": 30, "inter_ad_capping_time_win": 40, "inter_ad_on_off": true,
         "open_ad_capping_time": 60, "open_ad_on_off": false, "mrec_ad_on_off": false, "banner_ad_on_off": false,
         "native_ad_on_off": false, "monster_count_show_rate": {{rateAfter}}, "show_rate_off_country": false,
         "is_Ads_First_CrazyDance": false, "show_inter_right_after_rate": {{(interAfterRate ? "true" : "false")}},
         "offline_play_on_off": true}
        """;

    /// <param name="review">Changes to the "review" settings (prepareSeconds, prepareError, launchError).</param>
    /// <param name="beforeLaunch">Runs on the data folder before the services start (what an earlier run left there).</param>
    public EngageWorld(string? remote = null, Action<JsonObject>? review = null, Action<UserData>? record = null,
        Action<string>? beforeLaunch = null)
        : base("dud-engage-", remote ?? Remote())
    {
        var reviewJson = new JsonObject { ["prepareSeconds"] = 0.3 };
        review?.Invoke(reviewJson);
        var json = Settings();
        json["store"] = new JsonObject { ["host"] = "https://store.example" };
        json["review"] = reviewJson;
        Write(json);
        beforeLaunch?.Invoke(Dir);
        Launch(ServiceSuite.Create(Dir, seed: 5, adPresenter: Ads, reviewPresenter: Review, network: Network, clock: Clock,
            launcher: Store, display: Shown));
        Record.isFirsrApp = true;
        record?.Invoke(Record);
    }

    public HouseAdPresenter Ads { get; } = new();
    public ReviewSheetPresenter Review { get; } = new();
    public RecordingLauncher Store { get; } = new();
    public RecordingDisplay Shown { get; } = new();

    /// <summary>The class names of the shown screens, bottom first.</summary>
    public List<string> Screens => UI.ActiveElements.ConvertAll(e => e.GetType().Name);

    public T? Screen<T>() where T : UIElement
    {
        foreach (var e in UI.ActiveElements) if (e is T t) return t;
        return null;
    }

    /// <summary>A tap at a point of the screen (reference pixels), through the event system.</summary>
    public void TapAt(System.Numerics.Vector2 point)
    {
        Host.Pointer.Tap(point);
        Host.RunFrames(2);
    }

    /// <summary>Watches the rewarded ad on screen to its end and closes it.</summary>
    public void WatchAd()
    {
        Assert.True(Host.RunUntil(() => Ads.Overlay?.Current != null, 1), "no ad on screen");
        Host.RunFor(5.2);
        Tap(Ads.Overlay!.CloseButton);
        Host.RunFrames(1);
    }

    public List<string> AttributionNames()
    {
        Assert.True(Suite.Attribution.Pipeline.Flush(TimeSpan.FromSeconds(5)));
        var list = new List<string>();
        var path = Suite.Attribution.Pipeline.LogPath;
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            list.Add(doc.RootElement.GetProperty("name").GetString()!);
        }
        return list;
    }

    /// <summary>The analytics events as "name(parameter=value)".</summary>
    public List<string> Analytics()
    {
        Assert.True(Suite.Analytics.Pipeline.Flush(TimeSpan.FromSeconds(5)));
        var list = new List<string>();
        var path = Suite.Analytics.Pipeline.LogPath;
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            var parts = new List<string>();
            bool nested = root.TryGetProperty("params", out var ps) && ps.ValueKind == System.Text.Json.JsonValueKind.Object;
            foreach (var p in (nested ? ps : root).EnumerateObject())
                if (nested || (p.Name != "time" && p.Name != "name"))
                    parts.Add(p.Name + "=" + (p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText()));
            list.Add(root.GetProperty("name").GetString() + "(" + string.Join(", ", parts) + ")");
        }
        return list;
    }

    internal sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = new();
        public bool Launch(string address)
        {
            Opened.Add(address);
            return true;
        }
    }

    internal sealed class RecordingDisplay : INotificationDisplay
    {
        public List<ScheduledNotification> Shown { get; } = new();
        public void Show(ScheduledNotification n, NotificationChannel? c) => Shown.Add(n);
    }
}
