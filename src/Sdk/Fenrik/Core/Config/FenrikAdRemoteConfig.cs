using Newtonsoft.Json;

namespace Fenrik.Core.Config;

/// <summary>
/// The remote ad configuration that steers the ad layer, the analytics thresholds and the
/// attribution start. Keys are the field names exactly (case-sensitive); absent keys keep the
/// defaults below (0, false, empty), so readers treat empty and absent alike. Fields marked
/// "normalised" get their default when 0 or negative as the record is applied.
/// </summary>
[Serializable]
public sealed class FenrikAdRemoteConfig
{
    public string ab_test_name = string.Empty;
    /// <summary>"max" selects the MAX bridge; any other value the default.</summary>
    public string mediation_type = string.Empty;
    public List<string> disable_inter_auto_retry_ids = new();
    public List<string> disable_rv_auto_retry_ids = new();
    public bool banner_ta;
    public float gg_iap_factor;
    public float fb_iap_factor;
    public float applovin_iap_factor;
    public float gg_iaa_factor;
    public float fb_iaa_factor;
    public float applovin_iaa_factor;
    public float troas_revenue;
    public bool applovin_iaa_to_iap;
    public bool gg_iaa_to_iap;
    public bool fb_iaa_to_iap;
    public IdConfig id_config = new();
    public bool iap_to_iaa;
    public bool iaa_purchase;
    public bool iaa_add_cart;
    public float iaa_threshold;
    /// <summary>Minutes; normalised to 40.</summary>
    public int d0_duration;
    public int d0_max_duration;
    public int d0_game_count;
    public float d0_revenue;
    /// <summary>Minutes; normalised to 180.</summary>
    public int total_duration;
    public float total_revenue;
    public int ua_d0_duration;
    public float ua_d0_revenue;
    public float ua_total_revenue;
    public float ua_event2_revenue;
    public float ua_event3_revenue;
    public float ua_event4_revenue;
    public string ua_event1_name = string.Empty;
    public string ua_event2_name = string.Empty;
    public string ua_event3_name = string.Empty;
    public string ua_event4_name = string.Empty;
    /// <summary>Normalised to 20.</summary>
    public int d0event_duration;
    /// <summary>Normalised to 20.</summary>
    public int d0event_int_count;
    /// <summary>Normalised to 150.</summary>
    public int d0event_total_duration;
    public float d0event_int_ecpm;
    /// <summary>Normalised to 15.</summary>
    public int d0event_duration_1;
    /// <summary>Normalised to 8.</summary>
    public int d0event_int_count_1;
    /// <summary>Normalised to 15.</summary>
    public int d0event_duration_2;
    /// <summary>Normalised to 15.</summary>
    public int d0event_int_count_2;
    /// <summary>Normalised to 30.</summary>
    public int d0event_duration_3;
    /// <summary>Normalised to 30.</summary>
    public int d0event_int_count_3;
    /// <summary>Normalised to 10.</summary>
    public int ad_user_d0_int_ad_count;
    public float new_user_revenue;
    public int init_delay;
    public int init_minutes;
    public bool enable_max_ecpm;
    public float max_ecpm;
    public List<GameWinConfig> game_win_cfg = new();
    public List<RevenueConfig> revenue_cfg = new();
    /// <summary>"default", "user2" or "user3", compared exactly.</summary>
    public string working_mode = string.Empty;
    public int mode2_waiting;
    public bool ignore_loading;
    public string banner_mode = string.Empty;
    public int banner_switch_time;
    public int inhouse_strategy;
    public bool wait_init;
    public bool check_adwords;
    public TargetIdConfig target_ad_config = new();
    public List<UserLevelTargetIdConfig> user_level_ad_config = new();
    /// <summary>Normalised to 3.</summary>
    public int max_floor;
    public bool request_higher_ecpm;
    public int high_ecpm_interval;
    public bool low_ecpm_recommend;
    public float low_ecpm_recommend_threshold;
    public FenrikAdLimit campaign_ad_limit = new();
    public List<CampaignThresholdConfig> threshold_configs = new();
    /// <summary>Built from <see cref="threshold_configs"/> when the record is applied; never read from the text.</summary>
    [JsonIgnore]
    public Dictionary<string, CampaignThresholdConfig> threshold_config_dic = new(StringComparer.Ordinal);
    public CampaignThresholdConfig troas_threshold_config = new();
    public CampaignThresholdConfig aro_threshold_config = new();
    public MediaSourceLimit media_source_limit = new();
    public List<FenrikUserLifeAdLimit> user_life_ad_limits = new();
    public List<FenrikAdUnitFakePrice> ad_unit_fake_prices = new();
    public bool ad_timeout_enabled;
    /// <summary>Seconds; 0 or less means 40.</summary>
    public int ad_timeout_seconds;

    /// <summary>Reads the text by exact key; null when it is not a JSON object of this shape.</summary>
    public static FenrikAdRemoteConfig? Parse(string? text) => ExactKeyJson.TryRead<FenrikAdRemoteConfig>(text);

    /// <summary>
    /// The first of <paramref name="textsHighestFirst"/> that parses, with its text; a source that
    /// is empty or broken gives way to the next one instead of hiding it. Null when none parses.
    /// </summary>
    public static FenrikAdRemoteConfig? ParseFirst(IEnumerable<string?> textsHighestFirst, out string? usedText)
    {
        foreach (var text in textsHighestFirst)
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            if (Parse(text) is { } config)
            {
                usedText = text;
                return config;
            }
        }
        usedText = null;
        return null;
    }
}
