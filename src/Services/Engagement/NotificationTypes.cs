namespace DanceServices;

/// <summary>Importance levels of a notification channel (the platform's numbering).</summary>
public enum NotificationImportance { None = 0, Min = 1, Low = 2, Default = 3, High = 4 }

public sealed class NotificationChannel
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public NotificationImportance Importance { get; set; } = NotificationImportance.Default;
}

/// <summary>A notification to schedule.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";
    /// <summary>Local date and time at which it is shown.</summary>
    public DateTime FireTime { get; set; }
    public bool ShowTimestamp { get; set; }
}

/// <summary>A notification in the schedule file.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }
    public string ChannelId { get; set; } = "";
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string SmallIcon { get; set; } = "";
    public string LargeIcon { get; set; } = "";
    /// <summary>Fire time in UTC.</summary>
    public DateTime FireTimeUtc { get; set; }
    public bool ShowTimestamp { get; set; }
}

/// <summary>Shows a notification that fell due.</summary>
public interface INotificationDisplay
{
    void Show(ScheduledNotification notification, NotificationChannel? channel);
}

/// <summary>Writes due notifications to the log (no notification service on this desktop).</summary>
public sealed class LogNotificationDisplay : INotificationDisplay
{
    public void Show(ScheduledNotification notification, NotificationChannel? channel) =>
        ServiceLog.Debug($"notification: {(notification.Title.Length > 0 ? notification.Title + " — " : "")}{notification.Text}");
}

/// <summary>
/// Shows notifications through the freedesktop notification service with <c>notify-send</c>,
/// found on the search path, started with an argument list (no shell); "--" keeps texts from
/// being read as options.
/// </summary>
public sealed class NotifySendDisplay : INotificationDisplay
{
    private readonly string _program;
    private readonly string _appName;

    private NotifySendDisplay(string program, string appName)
    {
        _program = program;
        _appName = appName;
    }

    /// <summary>The notify-send display when the program exists, else the log display.</summary>
    public static INotificationDisplay CreateOrLog(string appName)
    {
        var path = ProgramPath.Find("notify-send");
        if (path != null) return new NotifySendDisplay(path, appName);
        ServiceLog.Debug("notifications: notify-send not found; due reminders are logged");
        return new LogNotificationDisplay();
    }

    public void Show(ScheduledNotification notification, NotificationChannel? channel)
    {
        var start = new System.Diagnostics.ProcessStartInfo(_program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add("--app-name=" + _appName);
        start.ArgumentList.Add("--urgency=" + (channel?.Importance >= NotificationImportance.Default ? "normal" : "low"));
        start.ArgumentList.Add("--");
        // Without a title the text is the summary line.
        start.ArgumentList.Add(notification.Title.Length > 0 ? notification.Title : notification.Text);
        if (notification.Title.Length > 0 && notification.Text.Length > 0) start.ArgumentList.Add(notification.Text);
        try
        {
            using var p = System.Diagnostics.Process.Start(start);
        }
        catch (Exception e)
        {
            ServiceLog.Warning($"notifications: notify-send failed ({e.Message}); {notification.Title} {notification.Text}");
        }
    }
}
