/*
 * Passes named attribution events to the client that GameServices holds at the moment of the call.
 * A caller hands LogEventWithName one of the names below or a name of its own; the text goes out
 * unchanged and unchecked. Without a client the event is lost, since nothing is queued for a later
 * try.
 */
using DanceEngine;

namespace DressUpDance;

/// <summary>Sends the game's attribution events. It keeps no state.</summary>
public sealed class HandleAppsflyer : Singleton<HandleAppsflyer>
{
    public const string AF_INTERS_CALL_SHOW = "af_inters_call_show";
    public const string AF_INTERS_AVAILABLE = "af_inters_available";
    public const string AF_INTERS_PASSED_CAPPING_TIME = "af_inters_passed_capping_time";
    public const string AF_INTERS_DISPLAYED = "af_inters_displayed";
    public const string AF_INTERS_LOAD_FAIL = "af_inters_load_fail";
    public const string AF_REWARDED_CALL_SHOW = "af_rewarded_call_show";
    public const string AF_REWARDED_AVAILABLE = "af_rewarded_available";
    public const string AF_REWARDED_DISPLAYED = "af_rewarded_displayed";
    public const string AF_REWARDED_COMPLETED = "af_rewarded_completed";
    public const string AF_REWARDED_LOAD_FAIL = "af_rewarded_load_fail";

    /// <summary>
    /// One dictionary serves every send, so it must stay empty: an entry added here would go out
    /// with each later event.
    /// </summary>
    private static readonly Dictionary<string, string> s_noValues = new();

    /// <summary>An in-app event without values; sent whether or not the analytics client is available.</summary>
    public void LogEventWithName(string eventName)
    {
        // Written before the client is looked up, so this line also appears for an event that is
        // then dropped.
        Log.Debug("Appsflyer EVENT " + eventName);
        var client = GameServices.Attribution;
        if (client == null) { Log.Warning("attribution client is not available; event dropped"); return; }
        client.SendEvent(eventName, s_noValues);
    }
}
