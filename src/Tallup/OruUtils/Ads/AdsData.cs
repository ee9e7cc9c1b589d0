using System.Text.Json.Serialization;
using static Oru.AdsUtils.AdsRemoteConfigData;

namespace Oru.AdsUtils;

/// <summary>
/// The stored advertising record: the no-ads state, the interstitials shown over all launches,
/// whether the mediation may start without waiting, and the last remote configuration received.
/// Its pacing values fall back to fixed defaults while no configuration is known.
/// </summary>
public sealed class AdsData
{
    public const float Inter_Delay_Default = 45f;
    public const float Reward_Delay_Default = 20f;
    public const float Reward_To_Inter_Delay_Default = 20f;
    public const float Inter_Delay_UnHappy_Default = 67.5f;
    public const int Count_To_Happy_Default = 2;

    public bool ready_for_init_mediation;
    public bool is_no_ads;
    public int n_inter_turn;
    public AdsRemoteConfigData? remote_config_data;

    /// <summary>The pacing block of the running platform, or none without a configuration.</summary>
    [JsonIgnore] public AdsOtherConfig? otherConfig => remote_config_data?.platform?.other_config;

    [JsonIgnore] public float InterDelayDuration => otherConfig?.interDelayDurationOfTurn(n_inter_turn) ?? Inter_Delay_Default;
    [JsonIgnore] public float InterDelayDurationUnHappy => otherConfig?.inter_delay_duration_unhappy ?? Inter_Delay_UnHappy_Default;
    [JsonIgnore] public int CountToHappy => otherConfig?.count_to_happy ?? Count_To_Happy_Default;
    [JsonIgnore] public float RewardDelayDuration => otherConfig?.reward_delay_duration ?? Reward_Delay_Default;
    [JsonIgnore] public float RewardToInterDelayDuration => otherConfig?.reward_to_inter_delay_duration ?? Reward_To_Inter_Delay_Default;
    [JsonIgnore] public bool IsConsiderRewardAsInter => otherConfig?.consider_reward_as_inter ?? true;
}
