using System.Collections;
using Engine;

namespace Oru.AdsUtils.AppLovin;

/// <summary>
/// The rewarded unit: when its advertisement closes, it waits three frames for a late reward
/// report and then sums up the result once.
/// </summary>
public sealed class AppLovinRewardController : AppLovinUnit
{
    public int rewardedRetryAttempt;
    public System.Action<RewardShowResult>? resultCallback;

    public bool Play(System.Action<RewardShowResult>? callback)
    {
        if (!IsReady || !network.Show(adsUnitId)) return false;
        resultCallback = callback;
        state = State.S4_Displaying;
        return true;
    }

    /// <summary>The network granted the reward.</summary>
    public void OnRewarded()
    {
        if (IsDisplaying) state = State.S5_DisplaySuccessed;
    }

    /// <summary>The network closed the video.</summary>
    public void OnClosed() => StartRoutine(SummaryResult());

    IEnumerator SummaryResult()
    {
        yield return null;
        yield return null;
        yield return null;
        var s = state;
        state = State.S0_Idle;
        var result = s switch
        {
            State.S5_DisplaySuccessed => RewardShowResult.S2_Show_And_GetReward,
            State.S4_Displaying => RewardShowResult.S1_Show_But_NoReward,
            _ => RewardShowResult.S3_Show_Error,
        };
        var callback = resultCallback;
        resultCallback = null;
        callback?.Invoke(result);
    }
}
