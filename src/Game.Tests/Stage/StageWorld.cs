using System.Numerics;
using System.Text.Json.Nodes;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// The whole game as the app starts it, headless: the service stand-ins on a fresh data folder (a
/// local server answers the remote settings and the connectivity probe), then the stage from
/// <see cref="Stage.Build"/>. A preference store can be passed in to play a second run on the same record.
/// </summary>
internal sealed class StageWorld : WholeGameWorld
{
    /// <summary>Remote values for the dress-up flows: rating after three outfits, first crazy dance free.</summary>
    public static string Remote(int rateAfter = 3, bool rateOff = false, bool crazyAds = false) => $$"""
        {"inter_ad_capping_time": 30, "inter_ad_capping_time_win": 40, "inter_ad_on_off": true,
         "open_ad_capping_time": 60, "open_ad_on_off": false, "mrec_ad_on_off": false, "banner_ad_on_off": false,
         "native_ad_on_off": false, "monster_count_show_rate": {{rateAfter}}, "show_rate_off_country": {{(rateOff ? "true" : "false")}},
         "is_Ads_First_CrazyDance": {{(crazyAds ? "true" : "false")}}, "show_inter_right_after_rate": false, "offline_play_on_off": true}
        """;

    public StageWorld(PreferenceStore? store = null, string? remote = null, Action<JsonObject>? settings = null)
        : base("dud-stage-", remote ?? Remote(), store)
    {
        var json = Settings();
        settings?.Invoke(json);
        Write(json);
        Launch(ServiceSuite.Create(Dir, seed: 11, adPresenter: Presenter, network: Network, clock: Clock,
            launcher: new NoLauncher(), display: new NoDisplay()));
    }

    /// <summary>A game started on a record that has played before: it opens on the home screen.</summary>
    public static StageWorld AtHome()
    {
        var w = new StageWorld();
        w.Record.isFirsrApp = true;
        w.Start();
        Assert.Equal(new[] { "UIInGame" }, w.Shown);
        return w;
    }

    public HouseAdPresenter Presenter { get; } = new();
    public UIGamePlay DressUp => UI.Get<UIGamePlay>()!;
    public HouseAdOverlay? Overlay => Presenter.Overlay;

    /// <summary>The class names of the shown screens, bottom first.</summary>
    public List<string> Shown => UI.ActiveElements.ConvertAll(e => e.GetType().Name);

    /// <summary>Drags the current page so that a cell is inside the view, then taps it.</summary>
    public item TapCell(int page, int index)
    {
        var cell = DressUp.Cells(page)[index];
        Assert.True(cell.GameObject.ActiveInHierarchy, $"cell {page}/{index} is not shown");
        var view = DressUp.scrollRect.RectTransform!;
        Span<Vector3> corners = stackalloc Vector3[4];
        view.GetWorldCorners(corners);
        float top = corners[1].Y, bottom = corners[0].Y;
        for (int tries = 0; tries < 6; tries++)
        {
            var c = cell.RectTransform!.WorldCenter;
            if (c.Y < top - 90 && c.Y > bottom + 90) break;
            var from = new Vector2(view.WorldCenter.X, (top + bottom) / 2);
            float dy = c.Y < bottom + 90 ? 200 : -200;
            Host.Pointer.Press(from);
            for (int s = 1; s <= 6; s++) Host.Pointer.MoveTo(from + new Vector2(0, dy * s / 6));
            Host.Pointer.Release();
            Host.RunFrames(10);
            Host.RunFor(0.6);
        }
        Tap(cell);
        return cell;
    }

    /// <summary>Chooses item 4 on the head page and item 3 on the body page, leaving the body page shown.</summary>
    public void ChooseHeadAndBody()
    {
        TapCell(0, 4);
        Tap(DressUp.nextButton);
        TapCell(1, 3);
    }

    /// <summary>Closes the full-screen ad on screen, if any, as soon as its close control shows.</summary>
    public bool CloseAd()
    {
        if (Overlay?.Current == null) return false;
        Assert.True(Host.RunUntil(() => Overlay!.CloseButton.GameObject.ActiveInHierarchy, 10));
        Press.Tap(Host, Overlay!.CloseButton);
        Assert.Null(Overlay.Current);
        return true;
    }

    /// <summary>Quits as the player would and keeps the record (the preference store) for a next run.</summary>
    public void Quit() => Host.Quit();

    private sealed class NoLauncher : IUrlLauncher { public bool Launch(string address) => false; }
    private sealed class NoDisplay : INotificationDisplay { public void Show(ScheduledNotification n, NotificationChannel? c) { } }
}
