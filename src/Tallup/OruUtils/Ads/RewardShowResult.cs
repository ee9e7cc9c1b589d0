namespace Oru.AdsUtils;

/// <summary>The outcome of a rewarded video.</summary>
public enum RewardShowResult
{
    S0_NoVideo = 0,
    S1_Show_But_NoReward = 1,
    S2_Show_And_GetReward = 2,
    S3_Show_Error = 3,
}
