using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>Seconds between two displays of the same advertisement kind, measured on the saved stamps.</summary>
public partial class DataTrackingFirebase
{
    /// <summary>Whole seconds since the previous rewarded display ("0" the first time ever).</summary>
    public string GetSecondNextReward() => SecondsSinceLast(ref timeStartReward, nameof(timeStartReward));

    /// <summary>Whole seconds since the previous interstitial display ("0" the first time ever).</summary>
    public string GetSecondNextInter() => SecondsSinceLast(ref timeStartIntern, nameof(timeStartIntern));

    /// <summary>Whole seconds since the previous app-open measurement ("0" the first time ever).</summary>
    public string GetSecondNextAppOpen() => SecondsSinceLast(ref timeStartAppOpen, nameof(timeStartAppOpen));

    private static string SecondsSinceLast(ref string stored, string field)
    {
        var now = TrackingClock.Now;
        if (string.IsNullOrEmpty(stored) || !Timestamp.TryRead(stored, out var last))
        {
            if (!string.IsNullOrEmpty(stored)) Log.Warning($"{field} is not a timestamp; measuring from now");
            stored = Timestamp.Write(now);
            return "0";
        }
        var elapsed = now - last;
        stored = Timestamp.Write(TrackingClock.Now);
        return ((long)elapsed.TotalSeconds).ToString(CultureInfo.InvariantCulture);
    }
}
