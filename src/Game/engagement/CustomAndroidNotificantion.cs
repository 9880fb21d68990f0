using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// Brings the player back with local reminders: every trip to the background schedules ten of them,
/// from two to eighty hours ahead; every return to the foreground (the first focus after launch
/// included) cancels all that are scheduled. While the game runs the notification service is told it
/// is in the foreground, so no reminder pops up over a game being played.
/// </summary>
public sealed class CustomAndroidNotificantion : Component
{
    public const string ChannelId = "example_chanel_id";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Helllo good morning";
    public const string SmallIcon = "icon_1";
    public const int ReminderCount = 10;

    public readonly ContentNoti[] contentNoti =
    {
        new("Hey, you haven\u2019t played in a while, come back! ", "Emergency! patient need you now"),
        new("", "Hey, you haven\u2019t played in a while, come back!"),
        new("", "Your money is full, come and collect"),
        new("", "Doctor Quillon come back. Do want meet him?"),
    };

    private static readonly NotificationChannel s_channel = new()
    {
        Id = ChannelId,
        Name = ChannelName,
        Description = ChannelDescription,
        Importance = NotificationImportance.High,
    };

    /// <summary>Hours after going to the background at which reminder <paramref name="i"/> fires.</summary>
    public static int HoursAhead(int i) => i == 0 ? 2 : 8 + 8 * i;

    protected override void Start() => SetForeground(true);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Sendnoti();
        SetForeground(!paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        SetForeground(true);
        GameServices.Suite?.Notifications.CancelAllScheduledNotifications();
    }

    private static void SetForeground(bool inForeground)
    {
        var notifications = GameServices.Suite?.Notifications;
        if (notifications != null) notifications.InForeground = inForeground;
    }

    /// <summary>Schedules the ten reminders on the default channel.</summary>
    public void Sendnoti()
    {
        var suite = GameServices.Suite;
        if (suite == null)
        {
            Log.Warning("reminders: no local-notification service in this run; nothing is scheduled");
            return;
        }
        var notifications = suite.Notifications;
        notifications.RegisterChannel(s_channel);
        for (int i = 0; i < ReminderCount; i++)
        {
            var entry = contentNoti[i == 0 ? 0 : 1];
            var reminder = new LocalNotification
            {
                Title = entry.Title,
                Text = entry.Text,
                FireTime = suite.Clock.Now.AddHours(HoursAhead(i)),
                SmallIcon = SmallIcon,
                ShowTimestamp = true,
            };
            notifications.SendNotification(reminder, ChannelId);
        }
    }
}
