using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>The app-open capping check on return to the foreground.</summary>
public partial class DataTrackingFirebase
{
    /// <summary>
    /// True when more than "open_ad_capping_time" seconds passed since <see cref="timeCanShowOpenADS"/>
    /// (an empty or unreadable stamp counts as infinitely long ago). Stamps the current time either way.
    /// </summary>
    public bool CheckCanShowAppOpenOnPauseApp()
    {
        var now = TrackingClock.Now;
        double elapsed = Timestamp.TryRead(timeCanShowOpenADS, out var last)
            ? (now - last).TotalSeconds
            : double.PositiveInfinity;
        Log.Debug("Count:" + elapsed.ToString(CultureInfo.InvariantCulture));
        int capping = GameServices.RemoteInt(MyFirebase.open_ad_capping_time);
        timeCanShowOpenADS = Timestamp.Write(now);
        return elapsed > capping;
    }
}
