using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// The single entry point for advertisements. Every operation is class-wide and answers for the
/// live instance; with no instance, nothing is shown and no video is available. The active
/// mediation is the placeholder one: a rewarded video is always ready and always rewards, a
/// preload has nothing to do.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    bool _bannerShown;

    public static readonly ListenerList<RewardShowResult> OnShowRewardResultListener = new();

    public static bool IsInited => HasInstance;
    public static bool IsAdsManagerInited => HasInstance;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public static bool IsRewardedVideoAvailable => HasInstance;

    /// <summary>Preloads an interstitial.</summary>
    public static void LoadInterAds() { }

    /// <summary>Preloads a rewarded video.</summary>
    public static void LoadRewardedVideo() { }

    /// <summary>Shows a rewarded video; the callback gets true when the reward was earned.</summary>
    public static void ShowRewardedVideo(Action<bool>? callback)
    {
        var result = IsRewardedVideoAvailable ? RewardShowResult.S2_Show_And_GetReward : RewardShowResult.S0_NoVideo;
        try
        {
            OnShowRewardResultListener.Invoke(result);
            callback?.Invoke(result == RewardShowResult.S2_Show_And_GetReward);
        }
        catch (Exception e)
        {
            Log.Error("ShowRewardedVideo exception: " + e.Message);
        }
    }

    public static void SetOnOffBanner(bool isShow)
    {
        if (HasInstance) Instance!._bannerShown = isShow;
    }

    public static bool IsDisplayingBanner() => HasInstance && Instance!._bannerShown;
}
