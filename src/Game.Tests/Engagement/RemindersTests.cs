/*
 * Exercises the away-from-game reminders from scheduling through display and cancellation to the
 * debug dump. Each test builds its own EngageWorld and starts it, then drives the app state
 * through w.Host (Pause, Resume, Focus) and time through w.Clock. Tests call Poll after advancing
 * the clock to deliver what has fallen due, then read pending reminders from Scheduled and
 * displayed ones from w.Shown. ScheduleAsAnEarlierRun prepares the leftovers that the relaunch
 * test starts from.
 */
using System.Text.Json;
using DanceEngine;
using DanceServices;
using Xunit;

namespace DressUpDance.Tests;

public class RemindersTests
{
    private const string Entry0Title = "Hey, you haven\u2019t played in a while, come back! ";
    private const string Entry0Text = "Emergency! patient need you now";
    /// <summary>
    /// Differs from Entry0Title only by the missing trailing space, so the exact comparisons below
    /// still tell the two apart.
    /// </summary>
    private const string Entry1Text = "Hey, you haven\u2019t played in a while, come back!";

    [Fact]
    public void Going_to_the_background_schedules_ten_reminders_from_2_to_80_hours_and_coming_back_cancels_them()
    {
        using var w = new EngageWorld();
        w.Start();
        var notifications = w.Suite.Notifications;
        Assert.Empty(notifications.Scheduled);
        // Taken before Pause because the expected hours are counted from the moment of leaving.
        var away = w.Clock.UtcNow;
        w.Host.Pause();

        var list = notifications.Scheduled;
        // The first reminder comes after 2 hours; from index 1 on the delay is 8 * (i + 1), so
        // index 1 gives 16 and index 9 gives 80. Rounding absorbs differences of less than half an
        // hour.
        Assert.Equal(new[] { 2, 16, 24, 32, 40, 48, 56, 64, 72, 80 }, list.Select(n => (int)Math.Round((n.FireTimeUtc - away).TotalHours)));
        Assert.Equal(Entry0Title, list[0].Title);
        Assert.Equal(Entry0Text, list[0].Text);
        for (int i = 1; i < 10; i++)
        {
            Assert.Equal("", list[i].Title);
            Assert.Equal(Entry1Text, list[i].Text);
        }
        Assert.All(list, n =>
        {
            Assert.Equal("example_chanel_id", n.ChannelId);
            Assert.Equal("icon_1", n.SmallIcon);
            Assert.Equal("", n.LargeIcon);
            Assert.True(n.ShowTimestamp);
        });
        var channel = notifications.GetChannel("example_chanel_id")!;
        Assert.Equal(("Default Channel", "Helllo good morning", NotificationImportance.High), (channel.Name, channel.Description, channel.Importance));

        // Resuming and losing focus leave the schedule alone; gaining focus cancels all of it.
        w.Host.Resume();
        w.Host.Focus(false);
        Assert.Equal(10, notifications.Scheduled.Count);
        w.Host.Focus(true);
        Assert.Empty(notifications.Scheduled);

        // The next trip away schedules a fresh series, not a second one beside the first.
        w.Host.Pause();
        Assert.Equal(10, notifications.Scheduled.Count);
        // The schedule is also on disk, which is how a later launch can find and cancel it.
        Assert.True(File.Exists(Path.Combine(w.Suite.DataDir, LocalNotifications.FileName)));
    }

    /// <summary>
    /// Due times are 2, 16, 24, 32 and so on up to 80 hours: 1 hour reaches none, 30 hours passes
    /// the first three, and 81 passes all ten.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(30, 3)]
    [InlineData(81, 10)]
    public void Reminders_that_fall_due_while_away_are_shown_and_the_rest_are_cancelled_on_return(int hours, int delivered)
    {
        using var w = new EngageWorld();
        w.Start();
        w.Host.Pause();
        w.Clock.Advance(TimeSpan.FromHours(hours));
        // Must run before Focus(true), which cancels whatever is still pending; polled later, the
        // due reminders would be gone without being shown.
        w.Suite.Notifications.Poll();
        w.Host.Resume();
        w.Host.Focus(true);

        var shown = w.Shown.Shown;
        Assert.Equal(delivered, shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.Equal(i == 0 ? Entry0Title : "", shown[i].Title);
            Assert.Equal(i == 0 ? Entry0Text : Entry1Text, shown[i].Text);
        }
        Assert.Empty(w.Suite.Notifications.Scheduled);
        // 100 more hours goes beyond the latest reminder at 80, so one that survived the
        // cancellation would be due by now.
        w.Clock.Advance(TimeSpan.FromHours(100));
        w.Suite.Notifications.Poll();
        Assert.Equal(delivered, shown.Count);
    }

    [Fact]
    public void A_full_screen_ad_takes_the_game_away_and_back_so_no_reminder_is_left_behind()
    {
        using var w = new EngageWorld();
        w.Start();
        w.LoadRewarded();
        Assert.True(Monetize.Instance.myAppLovinADS.ShowRewardAds(_ => { }));
        w.Host.RunFrames(2);
        // Ten reminders prove that the ad sent the game through the same path to the background as
        // Pause does.
        Assert.Equal(10, w.Suite.Notifications.Scheduled.Count);
        w.WatchAd();
        Assert.Empty(w.Suite.Notifications.Scheduled);
    }

    [Fact]
    public void The_dump_holds_the_daily_index_the_rated_mark_and_the_scheduled_reminders()
    {
        using var w = new EngageWorld(record: r => r.dailyBonus.currentIndex = 4);
        w.Start();
        w.Record.isRated = true;
        w.Host.Pause();
        var text = DumpJson.Write(DumpRegistry.Snapshot());
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("dailyIndex").GetInt32());
        Assert.True(root.GetProperty("isRated").GetBoolean());
        var reminders = root.GetProperty("reminders");
        Assert.Equal(10, reminders.GetArrayLength());
        Assert.Equal(Entry0Text, reminders[0].GetProperty("text").GetString());
        Assert.Equal("example_chanel_id", reminders[9].GetProperty("channel").GetString());
        // Compared with Now rather than UtcNow, since the dumped time is read as local time. The
        // clock does not advance after Pause here, so the last reminder is the full 80 hours
        // ahead.
        var fire = DateTime.Parse(reminders[9].GetProperty("fireTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(80, (int)Math.Round((fire - w.Clock.Now).TotalHours));
    }

    /// <summary>What a run that went to the background and was then closed leaves in the data folder: ten reminders.</summary>
    private static void ScheduleAsAnEarlierRun(string dataDir, ManualClock clock)
    {
        // Disposed before the method returns, so the world launched afterwards meets only what was
        // left in dataDir, not a live instance.
        using var earlier = new LocalNotifications(dataDir, clock, new EngageWorld.RecordingDisplay());
        earlier.RegisterChannel(new NotificationChannel { Id = "example_chanel_id", Name = "Default Channel" });
        for (int i = 0; i < 10; i++)
            earlier.SendNotification(new LocalNotification { Text = Entry1Text, FireTime = clock.Now.AddHours(CustomAndroidNotificantion.HoursAhead(i)) }, "example_chanel_id");
    }

    [Fact]
    public void A_relaunch_cancels_the_reminders_the_last_run_scheduled_and_none_shows_while_playing()
    {
        var clock = WholeGameWorld.WholeSecondClock();
        using var w = new EngageWorld(beforeLaunch: dir => ScheduleAsAnEarlierRun(dir, clock));
        // Checked before Start: the launch itself has already cancelled the ten old reminders.
        Assert.Empty(w.Suite.Notifications.Scheduled);
        w.Start();

        // A reminder that falls due while the game is in front is never shown, even one left over.
        w.Suite.Notifications.SendNotification(new LocalNotification { Text = Entry1Text, FireTime = w.Clock.Now.AddHours(2) }, "example_chanel_id");
        w.Clock.Advance(TimeSpan.FromHours(3));
        // Poll returns how many reminders it showed. The one due at 2 hours is dropped without
        // being shown, as the empty schedule below confirms.
        Assert.Equal(0, w.Suite.Notifications.Poll());
        Assert.Empty(w.Shown.Shown);
        Assert.Empty(w.Suite.Notifications.Scheduled);

        // In the background they show again.
        w.Host.Pause();
        // Pause scheduled a new series from the current time; 3 hours passes its 2-hour entry but
        // not the next at 16, hence exactly one.
        w.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(1, w.Suite.Notifications.Poll());
        Assert.Equal(Entry0Text, Assert.Single(w.Shown.Shown).Text);
    }
}
