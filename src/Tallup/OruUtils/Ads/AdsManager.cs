using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// The single entry point for advertisements. Every operation is class-wide and answers for the
/// live instance; with no instance, nothing is shown and no video is available. Until a mediation
/// is wired, a rewarded video is the full-screen <see cref="AdsVideoPanel"/> (the player completes
/// or skips it), and interstitials are refused as the design does without a remote configuration.
/// No request is ever left without an answer, and no exception reaches the caller.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    bool _bannerShown;
    AdsVideoPanel? _videoPanel;

    public static readonly ListenerList<RewardShowResult> OnShowRewardResultListener = new();
    public static readonly ListenerList OnShowRewardEventListener = new();
    public static readonly ListenerList<InterState> OnShowInterResultListener = new();
    public static readonly ListenerList OnShowInterEventListener = new();

    /// <summary>The updater of the last interstitial request, kept for inspection.</summary>
    public AdsStateUpdater? debugAdsStateUpdater;

    public static bool IsInited => HasInstance;
    public static bool IsAdsManagerInited => HasInstance;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public static bool IsRewardedVideoAvailable => HasInstance;

    /// <summary>The stand-in video panel (made on first use).</summary>
    public AdsVideoPanel videoPanel
    {
        get
        {
            if (_videoPanel == null || !_videoPanel.IsAlive) _videoPanel = AdsVideoPanel.Create(App);
            return _videoPanel;
        }
    }

    /// <summary>Preloads an interstitial.</summary>
    public static void LoadInterAds() { }

    /// <summary>Preloads a rewarded video.</summary>
    public static void LoadRewardedVideo() { }

    public static void AddShowRewardResultListener(Action<RewardShowResult> listener) => OnShowRewardResultListener.Add(listener);
    public static void AddShowRewardEventListener(Action listener) => OnShowRewardEventListener.Add(listener);
    public static void AddShowInterResultListener(Action<InterState> listener) => OnShowInterResultListener.Add(listener);
    public static void AddShowInterEventListener(Action listener) => OnShowInterEventListener.Add(listener);

    /// <summary>Shows a rewarded video; the callback gets true when the reward was earned.</summary>
    public static void ShowRewardedVideo(Action<bool>? callback)
    {
        try
        {
            if (!IsRewardedVideoAvailable)
            {
                AnswerReward(callback, RewardShowResult.S0_NoVideo);
                return;
            }
            Instance!.videoPanel.Show(result => AnswerReward(callback, result));
        }
        catch (Exception e)
        {
            Log.Error("AdsManager: Show Rewarded Video exception: " + e.Message);
            AnswerReward(callback, RewardShowResult.S3_Show_Error);
        }
        finally
        {
            OnShowRewardEventListener.Invoke();
        }
    }

    static void AnswerReward(Action<bool>? callback, RewardShowResult result)
    {
        try { callback?.Invoke(result == RewardShowResult.S2_Show_And_GetReward); }
        catch (Exception e) { Log.Error("AdsManager: ShowReward callback exception: " + e.Message); }
        try { OnShowRewardResultListener.Invoke(result); }
        catch (Exception e) { Log.Error("AdsManager: ShowReward listener exception: " + e.Message); }
    }

    /// <summary>
    /// Requests an interstitial. With no remote configuration loaded every request is refused with
    /// <see cref="InterState.Fail_Version"/>; the callback gets false.
    /// </summary>
    public static void ShowInterAds(Action<bool>? callback, bool isHappy, AdsStateUpdater? stateUpdater)
    {
        _ = isHappy;
        var state = HasInstance ? InterState.Fail_Version : InterState.Fail_NoAdsLoad;
        try
        {
            var updater = stateUpdater ?? new AdsStateUpdater();
            if (HasInstance) Instance!.debugAdsStateUpdater = updater;
            updater.MarkCompleted();
            callback?.Invoke(false);
            OnShowInterResultListener.Invoke(state);
        }
        catch (Exception e)
        {
            Log.Error("AdsDataManager: Show InterAds exception: " + e.Message);
        }
        finally
        {
            OnShowInterEventListener.Invoke();
        }
    }

    public static void SetOnOffBanner(bool isShow)
    {
        if (HasInstance) Instance!._bannerShown = isShow;
    }

    public static bool IsDisplayingBanner() => HasInstance && Instance!._bannerShown;
}
