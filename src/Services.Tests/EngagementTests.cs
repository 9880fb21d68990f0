/*
 * Tests the store page link, the local reminders and the in-app review flow, each through a
 * replaceable outer end that records what it was asked to do. Reminder tests move time by hand
 * with a ManualClock and look at the schedule through several LocalNotifications instances on one
 * folder. Review tests pump a queue for a while and then look at the state of the request.
 */
using Xunit;

namespace DanceServices.Tests;

public class StorePageTests
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public readonly List<string> Opened = new();
        /// <summary>
        /// Answers true so that Open can succeed; the list shows the exact address it was given.
        /// </summary>
        public bool Launch(string address) { Opened.Add(address); return true; }
    }

    /// <summary>
    /// A base path is kept and a trailing slash is not doubled, while a scheme other than http or
    /// https, or a host with a query, falls back to the Play address. The identifier is
    /// percent-escaped, so "a b&amp;c=d" becomes a%20b%26c%3Dd and cannot add a query parameter of
    /// its own.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com", "com.zevo.dressup", "https://play.google.com/store/apps/details?id=com.zevo.dressup")]
    [InlineData("https://store.example/", "a b&c=d", "https://store.example/store/apps/details?id=a%20b%26c%3Dd")]
    [InlineData("http://127.0.0.1:8080/base/", "x;rm -rf ~", "http://127.0.0.1:8080/base/store/apps/details?id=x%3Brm%20-rf%20~")]
    [InlineData("ftp://evil", "app", "https://play.google.com/store/apps/details?id=app")]
    [InlineData("https://h.example/?q=1", "app", "https://play.google.com/store/apps/details?id=app")]
    public void The_address_is_store_host_path_and_escaped_identifier(string host, string appId, string expected)
    {
        var settings = new ServiceSettings { Store = { Host = host } };
        var launcher = new RecordingLauncher();
        var page = new StorePage(settings, launcher);
        Assert.True(page.Open(appId));
        Assert.Equal([expected], launcher.Opened);
    }

    [Fact]
    public void No_identifier_opens_nothing_and_a_missing_opener_is_reported()
    {
        var launcher = new RecordingLauncher();
        Assert.False(new StorePage(new ServiceSettings(), launcher).Open(""));
        Assert.Empty(launcher.Opened);
        using var log = new LogCapture();
        // Starting a program that does not exist fails, and Launch has to turn that into false and
        // a log line, not an exception.
        Assert.False(new DesktopUrlLauncher { Program = "/nonexistent/opener" }.Launch("https://play.google.com/x"));
        Assert.Contains("could not be started", log.All);
    }
}

public class NotificationTests
{
    private sealed class RecordingDisplay : INotificationDisplay
    {
        public readonly List<string> Shown = new();
        /// <summary>
        /// A missing channel gives an empty last field, so a lost channel shows up as a failed
        /// comparison.
        /// </summary>
        public void Show(ScheduledNotification n, NotificationChannel? channel) => Shown.Add($"{n.Title}|{n.Text}|{channel?.Id}");
    }

    private static readonly NotificationChannel Channel = new() { Id = "example_chanel_id", Name = "Default Channel", Description = "Helllo good morning", Importance = NotificationImportance.High };

    /// <summary>
    /// Plans ten reminders counted from the clock's present time: one at 2 hours, then at 8 + 8i
    /// hours, which runs 16, 24 and so on up to 80. The channel is registered again in each round,
    /// so repeating a registration must be accepted.
    /// </summary>
    private static void ScheduleTen(LocalNotifications n, ManualClock clock)
    {
        for (int i = 0; i < 10; i++)
        {
            n.RegisterChannel(Channel);
            n.SendNotification(new LocalNotification
            {
                Title = i == 0 ? "first" : "",
                Text = "text" + i,
                SmallIcon = "icon_1",
                ShowTimestamp = true,
                FireTime = clock.Now.AddHours(i == 0 ? 2 : 8 + 8 * i),
            }, Channel.Id);
        }
    }

    [Fact]
    public void The_schedule_is_kept_in_the_data_folder_and_due_reminders_show_once()
    {
        using var dir = new TempDir();
        var clock = new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var display = new RecordingDisplay();
        var first = new LocalNotifications(dir.Path, clock, display);
        ScheduleTen(first, clock);

        // A second instance on the same folder knows the schedule and the channel only from what
        // the first one saved.
        var reopened = new LocalNotifications(dir.Path, clock, display);
        var hours = reopened.Scheduled.Select(s => (s.FireTimeUtc - clock.UtcNow).TotalHours).ToArray();
        Assert.Equal([2.0, 16, 24, 32, 40, 48, 56, 64, 72, 80], hours);
        Assert.Equal("Default Channel", reopened.GetChannel(Channel.Id)!.Name);

        clock.Advance(TimeSpan.FromHours(30));
        // Thirty hours pass the reminders at 2, 16 and 24 hours but not the one at 32, so three
        // show and seven stay. Shown ones leave the schedule, which is why the next poll finds
        // nothing.
        Assert.Equal(3, reopened.Poll());
        Assert.Equal(0, reopened.Poll());
        Assert.Equal(["first|text0|example_chanel_id", "|text1|example_chanel_id", "|text2|example_chanel_id"], display.Shown);
        Assert.Equal(7, reopened.Scheduled.Count);
    }

    [Fact]
    public void Cancelled_reminders_never_show_and_missed_ones_are_dropped_on_start()
    {
        using var dir = new TempDir();
        var clock = new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var display = new RecordingDisplay();
        var n = new LocalNotifications(dir.Path, clock, display);
        ScheduleTen(n, clock);
        clock.Advance(TimeSpan.FromHours(1));
        // One hour in, even the earliest reminder is not yet due, so nothing has been shown before
        // the cancellation.
        n.CancelAllScheduledNotifications();
        clock.Advance(TimeSpan.FromHours(100));
        Assert.Equal(0, n.Poll());
        Assert.Empty(new LocalNotifications(dir.Path, clock, display).Scheduled);

        // The offsets count from the moved clock, so these ten lie in the future again.
        ScheduleTen(n, clock);
        clock.Advance(TimeSpan.FromHours(20)); // the game was closed meanwhile
        var next = new LocalNotifications(dir.Path, clock, display);
        // Twenty hours pass the reminders at 2 and 16 hours, which the new instance drops while
        // loading; the other eight stay. A running instance would have shown those two at its next
        // poll.
        Assert.Equal(8, next.Scheduled.Count);
        Assert.Equal(0, next.Poll());
        Assert.Empty(display.Shown);
    }

    [Fact]
    public void A_damaged_schedule_is_kept_aside_and_unknown_channels_are_refused()
    {
        using var dir = new TempDir();
        // The JSON breaks off inside an array, as an interrupted write could leave it. Loading
        // must still succeed with an empty schedule.
        File.WriteAllText(dir.File("notifications.json"), "{\"scheduled\": [1, 2");
        var n = new LocalNotifications(dir.Path, new ManualClock(DateTime.UtcNow), new RecordingDisplay());
        Assert.Empty(n.Scheduled);
        Assert.Single(Directory.GetFiles(dir.Path, "notifications.json.damaged-*"));
        // The channel was never registered, and -1 is the answer for a reminder that was not
        // accepted.
        Assert.Equal(-1, n.SendNotification(new LocalNotification { Text = "x", FireTime = DateTime.Now.AddHours(1) }, "nope"));
    }
}

public class ReviewTests
{
    /// <summary>
    /// Manager and presenter share one queue, so pumping it drives both. The sheet closes by itself
    /// after 2 seconds with five stars. The settings text must parse, because a null result is not
    /// checked here.
    /// </summary>
    private static (ReviewManager, MainThreadQueue, HeadlessReviewPresenter) Make(string json = "{}")
    {
        var queue = new MainThreadQueue();
        var presenter = new HeadlessReviewPresenter(queue) { CloseAfterSeconds = 2, StarsToSubmit = 5 };
        return (new ReviewManager(ServiceSettings.TryParse(json, out _)!, queue, presenter), queue, presenter);
    }

    [Fact]
    public void Prepare_then_launch_shows_the_sheet_and_ends_when_it_closes()
    {
        var (review, queue, presenter) = Make();
        var prepare = review.RequestReviewFlow();
        Assert.False(prepare.IsDone);
        Pumping.For(queue, 0.5);
        Assert.Equal(ReviewErrorCode.NoError, prepare.Error);
        var launch = review.LaunchReviewFlow(prepare.Result);
        // The sheet stays open for 2 seconds: after 1 second the launch must still be running, and
        // after about 2.1 it must have ended.
        Pumping.For(queue, 1);
        Assert.False(launch.IsDone);
        Pumping.For(queue, 1.1);
        Assert.True(launch.IsCompleted);
        Assert.Equal(5, presenter.History.Single().Stars);

        var again = review.LaunchReviewFlow(prepare.Result); // information is single-use
        // A failed preparation leaves a null result, so passing null on must give an error and not
        // an exception.
        var none = review.LaunchReviewFlow(null);
        Pumping.For(queue, 0.1);
        Assert.Equal((ReviewErrorCode.InvalidRequest, ReviewErrorCode.InvalidRequest), (again.Error, none.Error));
    }

    [Fact]
    public void Scripted_errors_are_reported()
    {
        var (review, queue, presenter) = Make("""{"review":{"prepareError":"PlayStoreNotFound","launchError":"InternalError"}}""");
        var prepare = review.RequestReviewFlow();
        Pumping.For(queue, 0.5);
        Assert.True(prepare.IsFaulted);
        Assert.Equal(ReviewErrorCode.PlayStoreNotFound, prepare.Error);
        Assert.Null(prepare.Result);

        // The first manager already fails while preparing and has no result to launch with. A
        // second one, scripted with only a launch error, gets past that step.
        var (ok, q2, _) = Make("""{"review":{"launchError":"InternalError"}}""");
        var p2 = ok.RequestReviewFlow();
        Pumping.For(q2, 0.5);
        var launch = ok.LaunchReviewFlow(p2.Result);
        Pumping.For(q2, 0.1);
        Assert.Equal(ReviewErrorCode.InternalError, launch.Error);
        Assert.Empty(presenter.History);
    }
}
