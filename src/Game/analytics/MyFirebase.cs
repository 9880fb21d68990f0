using System.Globalization;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// Remotely tuned settings and the analytics sends. When first active it starts the analytics and
/// remote-configuration client, fetches the remote values once and copies the sixteen known keys into
/// a typed table (or the built-in defaults when the fetch fails); then it switches on the ad manager
/// and the connectivity checker of the holder. Until the table is filled every lookup answers its
/// fallback: 1, true, the empty text.
/// </summary>
public sealed partial class MyFirebase : Component
{
    public const string inter_ad_capping_time = "inter_ad_capping_time";
    public const string inter_ad_capping_time_win = "inter_ad_capping_time_win";
    public const string inter_ad_on_off = "inter_ad_on_off";
    public const string open_ad_capping_time = "open_ad_capping_time";
    public const string open_ad_on_off = "open_ad_on_off";
    public const string mrec_ad_id = "mrec_ad_id";
    public const string native_ad_id = "native_ad_id";
    public const string open_ad_id = "open_ad_id";
    public const string monster_count_show_rate = "monster_count_show_rate";
    public const string show_rate_off_country = "show_rate_off_country";
    public const string mrec_ad_on_off = "mrec_ad_on_off";
    public const string banner_ad_on_off = "banner_ad_on_off";
    public const string native_ad_on_off = "native_ad_on_off";
    public const string is_Ads_First_CrazyDance = "is_Ads_First_CrazyDance";
    public const string show_inter_right_after_rate = "show_inter_right_after_rate";
    public const string offline_play_on_off = "offline_play_on_off";

    /// <summary>What a key holds: a number (seconds or a count), a switch or an identifier.</summary>
    public enum KeyKind { Number, Switch, Identifier }

    /// <summary>Where the table stands (dumps and tests).</summary>
    public enum TableState { WaitingForDependencies, Fetching, Ready, FailedOver, Stuck }

    /// <summary>The keys in the order the table is filled, with their kinds.</summary>
    public static readonly IReadOnlyList<(string key, KeyKind kind)> Keys =
    [
        (inter_ad_capping_time, KeyKind.Number),
        (inter_ad_capping_time_win, KeyKind.Number),
        (inter_ad_on_off, KeyKind.Switch),
        (open_ad_capping_time, KeyKind.Number),
        (open_ad_on_off, KeyKind.Switch),
        (mrec_ad_id, KeyKind.Identifier),
        (native_ad_id, KeyKind.Identifier),
        (open_ad_id, KeyKind.Identifier),
        (monster_count_show_rate, KeyKind.Number),
        (show_rate_off_country, KeyKind.Switch),
        (mrec_ad_on_off, KeyKind.Switch),
        (banner_ad_on_off, KeyKind.Switch),
        (native_ad_on_off, KeyKind.Switch),
        (is_Ads_First_CrazyDance, KeyKind.Switch),
        (show_inter_right_after_rate, KeyKind.Switch),
        (offline_play_on_off, KeyKind.Switch),
    ];

    private readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    private bool isInited;
    private bool isReady;
    private bool isReadyFail;
    private bool startedUp;
    private bool completed;

    /// <summary>The typed table: a 32-bit integer, a 64-bit real, a boolean or a text per key.</summary>
    public IReadOnlyDictionary<string, object> Defaults => defaults;

    public bool IsInited => isInited;
    public bool IsReady { get => isReady; set => isReady = value; }
    public bool IsReadyFail { get => isReadyFail; set => isReadyFail = value; }
    public TableState State { get; private set; } = TableState.WaitingForDependencies;

    /// <summary>The status the dependency check reported, once it has.</summary>
    public DependencyStatus? Dependencies { get; private set; }

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>The number of a key, a fetched real rounded to the nearest integer (halves to even); 1 when absent.</summary>
    public int GetIntValue(string key)
    {
        if (key != null && defaults.TryGetValue(key, out var value))
        {
            switch (value)
            {
                case int i: return i;
                case double d: return ToInt(d);
            }
        }
        return 1;
    }

    /// <summary>The switch of a key; true when absent.</summary>
    public bool GetBooleanValue(string key) =>
        key == null || !defaults.TryGetValue(key, out var value) || value is not bool b || b;

    /// <summary>The identifier of a key; the empty text when absent.</summary>
    public string GetStringValue(string key) =>
        key != null && defaults.TryGetValue(key, out var value) && value is string s ? s : "";

    /// <summary>
    /// A real as a 32-bit integer: nearest, halves to the even neighbour; beyond the range the nearest
    /// end of it; not a number reads as an absent key.
    /// </summary>
    internal static int ToInt(double d)
    {
        if (double.IsNaN(d)) return 1;
        double r = Math.Round(d, MidpointRounding.ToEven);
        if (r >= int.MaxValue) return int.MaxValue;
        if (r <= int.MinValue) return int.MinValue;
        return (int)r;
    }

    // ---- start-up and fetch -----------------------------------------------------------------

    protected override void Start()
    {
        if (startedUp) return;
        startedUp = true;
        var client = GameServices.Analytics;
        if (client == null)
        {
            Log.Error("analytics client is not available; remote settings keep their fallbacks");
            State = TableState.Stuck;
            return;
        }
        client.CheckAndFixDependenciesAsync().OnDone(OnDependencies);
    }

    private void OnDependencies(ServiceOperation<DependencyStatus> check)
    {
        if (!IsAlive) return;
        var status = check.IsCompleted ? check.Result : DependencyStatus.UnavailableOther;
        Dependencies = status;
        if (status == DependencyStatus.Available && GameServices.Analytics!.Initialize())
        {
            isInited = true;
            State = TableState.Fetching;
            FetchDataAsync();
            return;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        State = TableState.Stuck;
    }

    private void FetchDataAsync()
    {
        var remote = GameServices.RemoteConfig;
        if (remote == null)
        {
            Log.Error("remote-configuration client is not available; remote settings keep their fallbacks");
            State = TableState.Stuck;
            return;
        }
        remote.FetchAsync(TimeSpan.Zero).OnDone(fetch =>
        {
            if (!IsAlive) return;
            remote.ActivateAsync().OnDone(activation =>
            {
                if (!IsAlive) return;
                if (!activation.IsCompleted)
                {
                    Log.Error($"remote values could not be activated: {activation.ErrorMessage}");
                    State = TableState.Stuck;
                    return;
                }
                FetchComplete(fetch);
            });
        });
    }

    private void FetchComplete(ServiceOperation fetch)
    {
        if (completed) return;
        completed = true;
        if (fetch.IsCompleted)
        {
            FillFromClient(GameServices.RemoteConfig!);
            isReady = true;
            State = TableState.Ready;
        }
        else
        {
            // Without an address the built-in values are the normal offline default, said once by the client.
            if (GameServices.RemoteConfig?.HasAddress != false) Log.Warning($"remote settings fetch failed ({fetch.ErrorMessage}); the built-in values are used");
            AddDefaultValue();
            isReadyFail = true;
            State = TableState.FailedOver;
        }
        SwitchOnAdvertising();
    }

    private void FillFromClient(RemoteConfigClient remote)
    {
        for (int i = 0; i < Keys.Count; i++)
        {
            var (key, kind) = Keys[i];
            var value = remote.GetValue(key);
            var wanted = kind switch
            {
                KeyKind.Number => ConfigValueKind.Number,
                KeyKind.Switch => ConfigValueKind.Boolean,
                _ => ConfigValueKind.Text,
            };
            // The client's answer is stored as it is; a missing or mistyped key is worth a line.
            if (value.Kind == ConfigValueKind.None) Log.Warning($"remote settings: \"{key}\" is not on the server; the client's answer is used");
            else if (value.Kind != wanted) Log.Warning($"remote settings: \"{key}\" is not a {Describe(kind)}; the client's answer is used");
            switch (kind)
            {
                case KeyKind.Number:
                    double d = value.DoubleValue;
                    if (!double.IsNaN(d) && (d > int.MaxValue || d < int.MinValue))
                        Log.Warning($"remote settings: \"{key}\" is beyond the integer range and reads as its nearest end");
                    defaults[key] = d;
                    break;
                case KeyKind.Switch: defaults[key] = value.BooleanValue; break;
                default: defaults[key] = value.StringValue; break;
            }
        }
    }

    private static string Describe(KeyKind kind) => kind switch
    {
        KeyKind.Number => "number",
        KeyKind.Switch => "boolean",
        _ => "text",
    };

    /// <summary>Stores the built-in default of every key, in table order.</summary>
    private void AddDefaultValue()
    {
        defaults[inter_ad_capping_time] = 12;
        defaults[inter_ad_capping_time_win] = 20;
        defaults[inter_ad_on_off] = true;
        defaults[open_ad_capping_time] = 35;
        defaults[open_ad_on_off] = false;
        defaults[mrec_ad_id] = ConstADS.MAX_MREC_ID;
        defaults[native_ad_id] = ConstADS.ADMOD_NATIVE_ID;
        defaults[open_ad_id] = ConstADS.ADMOD_AOA_ID;
        defaults[monster_count_show_rate] = 1;
        defaults[show_rate_off_country] = false;
        defaults[mrec_ad_on_off] = true;
        defaults[banner_ad_on_off] = true;
        defaults[native_ad_on_off] = true;
        defaults[is_Ads_First_CrazyDance] = true;
        defaults[show_inter_right_after_rate] = false;
        defaults[offline_play_on_off] = false;
    }

    private void SwitchOnAdvertising()
    {
        var holder = Monetize.Instance;
        var ads = holder != null && holder.myAppLovinADS != null ? holder.myAppLovinADS : GetComponent<MyAppLovinADS>();
        var check = holder != null && holder.checkInternet != null ? holder.checkInternet : GetComponent<CheckInternet>();
        if (ads != null) ads.Enabled = true;
        if (check != null) check.Enabled = true;
    }
}
