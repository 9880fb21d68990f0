using System.Globalization;

namespace DressUpDance;

/// <summary>
/// Timestamp text of the player record: local date and time in the current culture's general
/// date-time format ("G": short date, a space, long time with seconds). Only this game writes and
/// reads these texts, always with the current culture.
/// </summary>
public static class Timestamp
{
    public static string Now() => Write(TrackingClock.Now);

    public static string Write(DateTime local) => local.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Reads a timestamp text; false for a text the current culture cannot parse.</summary>
    public static bool TryRead(string? text, out DateTime local)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out local))
            return true;
        local = default;
        return false;
    }
}
