using System.Text.Json.Serialization;

namespace Oru.AdsUtils;

/// <summary>
/// The advertising configuration a remote-configuration source delivers: one block per platform,
/// each with the version switches and the pacing numbers. Field names are the JSON keys.
/// </summary>
public sealed class AdsRemoteConfigData
{
    public AdsPlatformData? android = new();
    public AdsPlatformData? ios = new();

    /// <summary>
    /// Whether this build reads the <see cref="ios"/> block. The desktop build has no block of its
    /// own and reads <see cref="android"/>.
    /// </summary>
    public static readonly bool UseIosBlock = OperatingSystem.IsIOS();

    /// <summary>The running platform's block, or none.</summary>
    [JsonIgnore] public AdsPlatformData? platform => UseIosBlock ? ios : android;

    /// <summary>
    /// Puts every value into its sane range (non-finite or negative pauses, a learning span of no
    /// turns, missing parts) and returns what was changed, so a bad delivery cannot stop or break
    /// the pacing.
    /// </summary>
    public List<string> Sanitize()
    {
        var fixes = new List<string>();
        android?.Sanitize("android", fixes);
        ios?.Sanitize("ios", fixes);
        return fixes;
    }

    public sealed class AdsPlatformData
    {
        public List<AdsVersionEnableData>? version_enables = new();
        public AdsOtherConfig? other_config = new();

        /// <summary>The first switch for <paramref name="versionCode"/>, or none.</summary>
        public AdsVersionEnableData? VersionSwitch(int versionCode)
        {
            if (version_enables == null) return null;
            foreach (var v in version_enables)
                if (v != null && v.v_code == versionCode) return v;
            return null;
        }

        internal void Sanitize(string name, List<string> fixes)
        {
            if (version_enables == null) { version_enables = new(); fixes.Add(name + ".version_enables missing"); }
            if (version_enables.RemoveAll(v => v == null) > 0) fixes.Add(name + ".version_enables had empty entries");
            if (other_config == null) { other_config = new(); fixes.Add(name + ".other_config missing"); }
            other_config.Sanitize(name + ".other_config", fixes);
        }
    }

    public sealed class AdsVersionEnableData
    {
        public int v_code;
        public bool banner;
        public bool inter;
    }

    public sealed class AdsOtherConfig
    {
        public float inter_delay_duration = 60f;
        public float inter_delay_duration_min = 60f;
        public float inter_delay_duration_max = 180f;
        public int inter_learn_turn = 6;
        public bool consider_reward_as_inter = true;
        public float reward_delay_duration = 60f;
        public int count_to_happy;
        public int inter_delay_duration_unhappy;
        public int level_show_mrec = 5;
        public int level_show_banner = 4;
        public int level_show_inter_classic = 6;
        public int level_show_inter_challenge = 2;
        public List<string>? mrec_ids = new();
        public float reward_to_inter_delay_duration = 20f;
        public NoAdsOfferConfig? no_ads_offer_config = new();
        public bool on_mrec = true;
        public bool on_aoa = true;

        /// <summary>The interstitial pause after <paramref name="turn"/> shown interstitials: from the max down to the min over the learning turns.</summary>
        public float interDelayDurationOfTurn(int turn)
        {
            var t = inter_learn_turn <= 0 ? 1f : Math.Clamp(Math.Min(1f, turn / (float)inter_learn_turn), 0f, 1f);
            return inter_delay_duration_max + (inter_delay_duration_min - inter_delay_duration_max) * t;
        }

        internal void Sanitize(string name, List<string> fixes)
        {
            var fresh = new AdsOtherConfig();
            inter_delay_duration = Pause(name + ".inter_delay_duration", inter_delay_duration, fresh.inter_delay_duration, fixes);
            inter_delay_duration_min = Pause(name + ".inter_delay_duration_min", inter_delay_duration_min, fresh.inter_delay_duration_min, fixes);
            inter_delay_duration_max = Pause(name + ".inter_delay_duration_max", inter_delay_duration_max, fresh.inter_delay_duration_max, fixes);
            reward_delay_duration = Pause(name + ".reward_delay_duration", reward_delay_duration, fresh.reward_delay_duration, fixes);
            reward_to_inter_delay_duration = Pause(name + ".reward_to_inter_delay_duration", reward_to_inter_delay_duration, fresh.reward_to_inter_delay_duration, fixes);
            if (inter_learn_turn < 0) { fixes.Add($"{name}.inter_learn_turn {inter_learn_turn} -> 0"); inter_learn_turn = 0; }
            if (count_to_happy < 0) { fixes.Add($"{name}.count_to_happy {count_to_happy} -> 0"); count_to_happy = 0; }
            if (inter_delay_duration_unhappy < 0) { fixes.Add($"{name}.inter_delay_duration_unhappy {inter_delay_duration_unhappy} -> 0"); inter_delay_duration_unhappy = 0; }
            if (mrec_ids == null) { mrec_ids = new(); fixes.Add(name + ".mrec_ids missing"); }
            if (no_ads_offer_config == null) { no_ads_offer_config = new(); fixes.Add(name + ".no_ads_offer_config missing"); }
        }

        static float Pause(string name, float value, float fallback, List<string> fixes)
        {
            if (!float.IsFinite(value)) { fixes.Add($"{name} {value} -> {fallback}"); return fallback; }
            if (value < 0f) { fixes.Add($"{name} {value} -> 0"); return 0f; }
            return value;
        }
    }

    public sealed class NoAdsOfferConfig
    {
        public int parameter_0 = 6;
        public int parameter_1 = 2;
    }
}
