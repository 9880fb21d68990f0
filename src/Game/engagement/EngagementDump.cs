using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The engagement side of a state dump: the daily track's next day, the rated mark and the reminders
/// waiting in the local-notification schedule.
/// </summary>
public static class EngagementDump
{
    public static void Register()
    {
        DumpRegistry.Add("dailyIndex", () => GameManager.Live?.userData?.dailyBonus.currentIndex);
        DumpRegistry.Add("isRated", () => GameManager.Live?.userData?.isRated);
        DumpRegistry.Add("reminders", Reminders);
    }

    /// <summary>The scheduled reminders, earliest first; null when the run has no notification service.</summary>
    public static object? Reminders()
    {
        var notifications = GameServices.Suite?.Notifications;
        if (notifications == null) return null;
        var list = new List<Dictionary<string, object?>>();
        foreach (var n in notifications.Scheduled)
        {
            list.Add(new Dictionary<string, object?>
            {
                ["channel"] = n.ChannelId,
                ["title"] = n.Title,
                ["text"] = n.Text,
                ["fireTime"] = n.FireTimeUtc.ToLocalTime().ToString("s", CultureInfo.InvariantCulture),
                ["icon"] = n.SmallIcon,
            });
        }
        return list;
    }
}
