/*
 * Turns game happenings into analytics events, mostly with a single text parameter, so a report
 * with several values goes out as several events of the same name. The instance methods work only
 * once the start-up code has set isInited; the two static revenue senders ask only whether the
 * analytics client exists. The timing and loading reports also read and change the player record,
 * so calling them has an effect beyond the event itself.
 */
using System.Globalization;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>The analytics sends; each is dropped while the client is not initialised.</summary>
public sealed partial class MyFirebase
{
    /// <summary>Where a rewarded advertisement was asked for; the lower-case name is the sent text.</summary>
    public enum MPosition
    {
        dance = 0,
        stage = 1,
        item = 2,
        daily = 3,
        none = 4,
    }

    /// <summary>
    /// The sent text is spelled out here, so renaming an enum member leaves the reported value as
    /// it was. A value outside the enum goes out as its digits, for example (TypeADS)7 as "7".
    /// </summary>
    internal static string NameOf(TypeADS value) => value switch
    {
        TypeADS.reward => "reward",
        TypeADS.interstitial => "interstitial",
        _ => ((int)value).ToString(CultureInfo.InvariantCulture),
    };

    internal static string NameOf(StatusADS value) => value switch
    {
        StatusADS.succeed => "succeed",
        StatusADS.fail => "fail",
        _ => ((int)value).ToString(CultureInfo.InvariantCulture),
    };

    internal static string NameOf(MPosition value) => value switch
    {
        MPosition.dance => "dance",
        MPosition.stage => "stage",
        MPosition.item => "item",
        MPosition.daily => "daily",
        MPosition.none => "none",
        _ => ((int)value).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Looked up again on each use; null before initialisation as well as without a client, so the
    /// callers' ?. covers both cases.
    /// </summary>
    private AnalyticsClient? Client => isInited ? GameServices.Analytics : null;

    private void Send(string name, string parameter, string value) => Client?.LogEvent(name, parameter, value);

    /// <summary>"Ads" with the type, then (if asked) the position, then the status, as separate events.</summary>
    public void SendADSType(TypeADS typeADS, MPosition mPosition, StatusADS statusADS, bool hasMPosition)
    {
        if (!isInited) return;
        // A rewarded advertisement asked for at the stage that succeeds gives ads_type=reward,
        // position=stage, status=succeed; with hasMPosition false the middle event is left out.
        Send("Ads", "ads_type", NameOf(typeADS));
        if (hasMPosition) Send("Ads", "position", NameOf(mPosition));
        Send("Ads", "status", NameOf(statusADS));
    }

    public void SendAdsInterLoad(string placement) => Send("ad_inter_load", "placement", placement);

    public void SendAdsInterShow(string placement)
    {
        if (!isInited) return;
        Send("ad_inter_show", "placement", placement);
        // Measuring also restarts the interval, so this belongs to one display and should run once
        // for each.
        AdsInterLimit();
    }

    /// <summary>Seconds since the previous interstitial display.</summary>
    public void AdsInterLimit()
    {
        // Leaving here or at the missing record keeps the saved stamp untouched, so the next
        // measured interval still counts from the last reported display.
        if (!isInited) return;
        var record = Record;
        if (record == null) return;
        // Reads and overwrites the stamp in one call: displays at 10:00:00 and 10:00:42.7 send "0"
        // and then "42" if no stamp was saved before.
        string seconds = record.dataTrackingFirebase.GetSecondNextInter();
        Log.Debug(seconds);
        Send("ad_inter_time_limit", "scecond", seconds);
    }

    public void SendAdsInterFail(string placement, string fail)
    {
        if (!isInited) return;
        Send("ad_inter_fail", "placement", placement);
        Send("ad_inter_fail", "errormsg", fail);
    }

    public void SendAdsInterClick(string placement) => Send("ad_inter_click", "placement", placement);

    public void SendAdsRewardShow(string placement)
    {
        if (!isInited) return;
        Send("ads_reward_show", "placement", placement);
        // Restarts the rewarded interval, which has its own stamp, so interstitial displays do not
        // shorten it.
        AdsRewardTimeLimit();
    }

    /// <summary>Seconds since the previous rewarded display.</summary>
    public void AdsRewardTimeLimit()
    {
        if (!isInited) return;
        var record = Record;
        if (record == null) return;
        string seconds = record.dataTrackingFirebase.GetSecondNextReward();
        Log.Debug(seconds);
        Send("ads_reward_time_limit", "scecond", seconds);
    }

    public void SendAdsRewardFail(string placement, string fail)
    {
        if (!isInited) return;
        Send("ads_reward_fail", "placement", placement);
        Send("ads_reward_fail", "errormsg", fail);
    }

    public void SendAdsRewardClick(string placement) => Send("ads_reward_click", "placement", placement);

    public void SendAdsRewardComplete(string placement) => Send("ads_reward_complete", "placement", placement);

    /// <summary>An event without parameters.</summary>
    public void LogSingleEvent(string text)
    {
        if (!isInited) return;
        if (string.IsNullOrEmpty(text)) { Log.Warning("analytics event without a name ignored"); return; }
        Client?.LogEvent(text);
    }

    /// <summary>"Map_01_Level_0" followed by the level's digits.</summary>
    public void SendLevelUp(int level)
    {
        if (!isInited) return;
        // The zero is fixed text and not padding: level 5 gives "Map_01_Level_05" and level 12
        // gives "Map_01_Level_012".
        Client?.LogEvent("Map_01_Level_0" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"Tutorial_Pass_0" + digits, with "position" = "Tutorial_0" + the same digits.</summary>
    public void SendTutorialsPass(int levelTutorials)
    {
        if (!isInited) return;
        string digits = levelTutorials.ToString(CultureInfo.InvariantCulture);
        Send("Tutorial_Pass_0" + digits, "position", "Tutorial_0" + digits);
    }

    /// <summary>"Loading_Pass_1" for the first loading of the record, "Loading_Pass_n" for every later one.</summary>
    public void SendSeasionStart(StatusADS statusADS)
    {
        if (!isInited) return;
        var record = Record;
        if (record == null) return;
        // The flag reads the other way round from its name: true means that the first loading has
        // already been reported.
        if (record.firstLoading)
        {
            Send("Loading_Pass_n", "status", NameOf(statusADS));
            return;
        }
        Send("Loading_Pass_1", "status", NameOf(statusADS));
        // Set whatever the status was, so a failed first loading also uses up "Loading_Pass_1".
        // Without a record the method has already returned, and the first report is still to come.
        record.firstLoading = true;
    }

    /// <summary>The mediated ad revenue event: six parameters in this order.</summary>
    internal static void SendMediatedImpression(string network, string adUnitId, string format, double revenue) =>
        GameServices.Analytics?.LogEvent("ad_impression",
        [
            new EventParameter("ad_platform", "AppLovin"),
            new EventParameter("ad_source", network),
            new EventParameter("ad_unit_name", adUnitId),
            new EventParameter("ad_format", format),
            new EventParameter("value", revenue),
            new EventParameter("currency", "USD"),
        ]);

    /// <summary>The app-open ad revenue event: three parameters, the value in currency units.</summary>
    internal static void SendAppOpenImpression(double revenue, string currency) =>
        GameServices.Analytics?.LogEvent("ad_impression",
        [
            new EventParameter("ad_platform", "AdMob"),
            new EventParameter("value", revenue),
            new EventParameter("currency", currency),
        ]);

    /// <summary>
    /// Callers test isInited first, so the warning below appears only when an event would otherwise
    /// have been sent; on null they must return before touching stamps or flags.
    /// </summary>
    private static UserData? Record
    {
        get
        {
            var record = GameManager.Instance.userData;
            if (record == null) Log.Warning("player record not loaded yet; timing event skipped");
            return record;
        }
    }
}
