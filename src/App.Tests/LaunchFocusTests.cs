using System.Text.Json;
using DanceServices;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// Reminders left by a run that went to the background and was closed: the launch focus of either
/// host cancels them, and in the window coming back from a pause brings the focus (and the cancel) back.
/// </summary>
public class LaunchFocusTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private void ScheduleAsAnEarlierRun()
    {
        var data = _dir.File("data");
        Directory.CreateDirectory(data);
        using var earlier = new LocalNotifications(data, SystemClock.Instance, new NoDisplay());
        earlier.RegisterChannel(new NotificationChannel { Id = "example_chanel_id" });
        for (int i = 0; i < 10; i++)
            earlier.SendNotification(new LocalNotification { Text = "come back", FireTime = DateTime.Now.AddHours(2 + i) }, "example_chanel_id");
    }

    /// <summary>Reminders in the dumps after loading, during a pause and after the resume.</summary>
    private int[] RemindersAround(Func<string[], int> run)
    {
        ScheduleAsAnEarlierRun();
        var script = _dir.File("s.txt");
        File.WriteAllText(script, $"wait 1\ndump {_dir.File("a.json")}\npause\nframes 2\ndump {_dir.File("b.json")}\nresume\nframes 3\ndump {_dir.File("c.json")}\nquit\n");
        int code = run(new[] { "--script", script, "--data-dir", _dir.File("data"), "--seed", "2" });
        Assert.Equal(0, code);
        return new[] { "a", "b", "c" }.Select(n =>
            JsonDocument.Parse(File.ReadAllText(_dir.File(n + ".json"))).RootElement.GetProperty("reminders").GetArrayLength()).ToArray();
    }

    [Fact]
    public void Headless_the_launch_focus_cancels_the_last_runs_reminders()
    {
        var counts = RemindersAround(args => AppRunner.Run(AppOptions.Parse(args.Prepend("--headless").ToArray()), new StringWriter()));
        // Without a window nothing gives the focus back after the pause: the script says when.
        Assert.Equal(new[] { 0, 10, 10 }, counts);
    }

    [DisplayFact]
    public void In_the_window_the_launch_focus_and_the_focus_after_a_pause_cancel_the_reminders()
    {
        var counts = RemindersAround(args =>
        {
            var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(60), args);
            Assert.True(code == 0, err);
            return code;
        });
        Assert.Equal(new[] { 0, 10, 0 }, counts);
    }

    private sealed class NoDisplay : INotificationDisplay
    {
        public void Show(ScheduledNotification n, NotificationChannel? c) { }
    }
}
