using System.Collections;
using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// The rewarded unit: when its advertisement closes, it waits three frames for a late reward
/// report and then sums up the result once.
/// </summary>
public sealed class IronsrcRewardedAdsController : Behaviour
{
    public enum RewardState { Idle = 0, Showing = 1, GotReward = 2 }

    public Action<bool>? OnLoadRewardResultListener;
    public RewardState rewardState = RewardState.Idle;
    public Action<RewardShowResult>? resultCallback;
    public string unitId = "";
    public IAdsNetworkAdapter network = AdsNetworkNone.Instance;
    /// <summary>Set by the network when it holds a video to show.</summary>
    public bool isLoaded;

    public void ResetUnit()
    {
        resultCallback = null;
        rewardState = RewardState.Idle;
    }

    /// <summary>Starts the loaded video; false when there is none.</summary>
    public bool Play(Action<RewardShowResult>? callback)
    {
        if (!isLoaded || !network.Show(unitId)) return false;
        isLoaded = false;
        resultCallback = callback;
        rewardState = RewardState.Showing;
        return true;
    }

    /// <summary>The network granted the reward.</summary>
    public void OnRewarded()
    {
        if (rewardState == RewardState.Showing) rewardState = RewardState.GotReward;
    }

    /// <summary>The network closed the video.</summary>
    public void OnClosed() => StartRoutine(SummaryResult());

    IEnumerator SummaryResult()
    {
        yield return null;
        yield return null;
        yield return null;
        var s = rewardState;
        rewardState = RewardState.Idle;
        var result = s switch
        {
            RewardState.GotReward => RewardShowResult.S2_Show_And_GetReward,
            RewardState.Showing => RewardShowResult.S1_Show_But_NoReward,
            _ => RewardShowResult.S3_Show_Error,
        };
        var callback = resultCallback;
        resultCallback = null;
        callback?.Invoke(result);
    }
}
