namespace DanceTestSupport;

/// <summary>Remote-configuration answers shared by the test projects (linked as source).</summary>
public static class RemoteValues
{
    /// <summary>Remote values that switch every format on and set short, distinct capping times.</summary>
    public const string AllOn = """
        {"inter_ad_capping_time": 12, "inter_ad_capping_time_win": 20, "inter_ad_on_off": true,
         "open_ad_capping_time": 35, "open_ad_on_off": true, "mrec_ad_id": "0123456789abcdef",
         "native_ad_id": "ca-app-pub-1111111111111111/2222222222", "open_ad_id": "ca-app-pub-1111111111111111/3333333333",
         "monster_count_show_rate": 3, "show_rate_off_country": false, "mrec_ad_on_off": true,
         "banner_ad_on_off": true, "native_ad_on_off": true, "is_Ads_First_CrazyDance": true,
         "show_inter_right_after_rate": false, "offline_play_on_off": true}
        """;
}
