using System.Collections;
using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// The single entry point through which the game asks for advertisements: interstitials between
/// runs, rewarded videos, a banner and an MREC. Every operation is class-wide and acts on the live
/// instance, which owns its listener lists, so nothing carries over from one app to the next. It
/// decides through the <see cref="AdsDataController"/> whether an advertisement may show, covers
/// the screen with the <see cref="AdsLoadingFog"/> while one starts, stops the game clock during
/// an interstitial (for at most 3 seconds of real time), and has the
/// <see cref="AdsMediationController"/> do the showing. No request is left unanswered and no
/// exception reaches the caller.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>Real seconds after which an interstitial gives the game clock back, whether or not it is still on screen.</summary>
    public const float TimeScaleGuardSeconds = 3f;
    /// <summary>Game seconds after an interstitial before the next one is loaded.</summary>
    public const float InterReloadDelay = 10f;

    /// <summary>Scene references.</summary>
    public AdsDataController? dataController;
    public AdsMediationController? mediation;
    public AdsLoadingFog? loadingFog;

    public bool autoInit = true;
    public bool autoShowBanner = true;

    /// <summary>The updater of the last interstitial request, kept for inspection.</summary>
    public AdsStateUpdater? debugAdsStateUpdater;

    public readonly ListenerList<bool> OnLoadInterResultListener = new();
    public readonly ListenerList OnShowInterEventListener = new();
    public readonly ListenerList<InterState> OnShowInterResultListener = new();
    public readonly ListenerList<bool> OnLoadRewardResultListener = new();
    public readonly ListenerList OnShowRewardEventListener = new();
    public readonly ListenerList<RewardShowResult> OnShowRewardResultListener = new();
    public readonly ListenerList<bool> OnShowMRECResultListener = new();

    bool _readyForInitMediation;
    bool _mediationStarting;
    int _intersOpen;
    float _guardScale = 1f;
    Routine? _timeScaleGuard;
    Routine? _bannerWait;
    readonly Action<Engine.Scene> _onSceneLoaded;

    public AdsManager() => _onSceneLoaded = OnSceneLoaded;

    static AdsManager? Live => HasInstance ? Instance : null;

    protected override void OnSingletonAwake() => App.Scenes.SceneLoaded.Add(_onSceneLoaded);

    protected override void Start()
    {
        if (IsTheInstance && autoInit) InitMediation();
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance) App.Scenes.SceneLoaded.Remove(_onSceneLoaded);
        base.OnDestroy();
    }

    // A new scene starts on its own clock: a guard left from an interstitial must not freeze it.
    void OnSceneLoaded(Engine.Scene scene)
    {
        _ = scene;
        CancelTimeScaleGuard();
        _intersOpen = 0;
    }

    // ---- start-up -------------------------------------------------------------------------

    /// <summary>Whether the application has said the mediation may start.</summary>
    public static bool ReadyForInitMediation => Live?._readyForInitMediation ?? false;

    /// <summary>Starts the mediation once the application confirmed it may (or a previous launch did).</summary>
    public static void InitMediation()
    {
        var m = Live;
        if (m == null || m._mediationStarting) return;
        m._mediationStarting = true;
        m.StartRoutine(m.DoInitMediation());
    }

    public static void OnConfirmReadyForInitMediation()
    {
        if (Live is { } m) m._readyForInitMediation = true;
    }

    IEnumerator DoInitMediation()
    {
        while (!_readyForInitMediation && !(dataController?.IsReadyForInitMediation ?? false)) yield return null;
        try
        {
            if (dataController != null && !dataController.IsReadyForInitMediation) dataController.MarkReadyForInitMediation();
            mediation!.InitMediation();
            mediation.AddInterLoadResultListener(OnLoadInterResultListener.Invoke);
            mediation.AddRewardLoadResultListener(OnLoadRewardResultListener.Invoke);
        }
        catch (Exception e)
        {
            Log.Error("AdsManager: Init mediation exception: " + e.Message);
        }
    }

    public static void OnAdsRemoteConfigDataLoaded(AdsRemoteConfigData? config)
    {
        try { Live?.dataController!.SetupRemoteConfigData(config); }
        catch (Exception e) { Log.Error("AdsManager: On AdsRemoteConfig Loaded exception: " + e.Message); }
    }

    /// <summary>Reports the stored or bought no-ads state: true switches interstitials, banner and MREC off.</summary>
    public static void OnNoAdsDataLoaded(bool isNoAds)
    {
        try
        {
            var m = Live;
            if (m == null) return;
            if (isNoAds)
            {
                m.dataController!.OnNoAdsActived();
                m.StopBannerWait();
                m.mediation!.HideBanner();
                m.mediation.HideMREC();
            }
            else if (m.autoShowBanner) m.StartBannerWait();
        }
        catch (Exception e) { Log.Error("AdsDatamanager: on NoAdsData Loaded exception: " + e.Message); }
    }

    /// <summary>
    /// The player's own choice of no interstitials, banner or MREC (rewarded videos stay theirs to
    /// start). Stored at once; unlike a bought no-ads state it can be taken back.
    /// </summary>
    public static void SetNoAdsChoice(bool isNoAds)
    {
        try
        {
            var m = Live;
            if (m == null) return;
            if (isNoAds)
            {
                OnNoAdsDataLoaded(true);
                return;
            }
            m.dataController!.SetNoAdsChoice(false);
            OnNoAdsDataLoaded(false);
        }
        catch (Exception e) { Log.Error("AdsManager: Set NoAds choice exception: " + e.Message); }
    }

    void StartBannerWait()
    {
        if (_bannerWait is { IsDone: false }) return;
        _bannerWait = StartRoutine(WaitToShowBanner());
    }

    void StopBannerWait()
    {
        _bannerWait?.Stop();
        _bannerWait = null;
    }

    IEnumerator WaitToShowBanner()
    {
        while (!(dataController!.CanShowBanner && mediation!.IsMediationInited)) yield return null;
        mediation.ShowBanner();
        _bannerWait = null;
    }

    // ---- interstitials --------------------------------------------------------------------

    public static void ShowAppOpenAds()
    {
        try
        {
            if (Live is { } m && m.dataController!.CanShowAOA) m.mediation!.ShowAppOpenAds();
        }
        catch (Exception e) { Log.Error("AdsManager: Show AppOpenAds exception: " + e.Message); }
    }

    public static void LoadInterAds()
    {
        try
        {
            if (Live is { } m && !m.dataController!.IsNoAds) m.mediation!.LoadInter();
        }
        catch (Exception e) { Log.Error("AdsManager: Load InterAds exception: " + e.Message); }
    }

    /// <summary>
    /// Requests an interstitial. The callback gets true once one was shown to the end, false when it
    /// was refused or failed; the result listeners get the reason. <paramref name="isHappy"/> false
    /// marks a request after a bad moment for the player, which the pacing treats more gently.
    /// </summary>
    public static void ShowInterAds(Action<bool>? callback, bool isHappy, AdsStateUpdater? stateUpdater)
    {
        var m = Live;
        var answer = new Once(callback, "AdsManager: ShowInter callback exception: ");
        try
        {
            // With no instance there are no listeners to tell the reason.
            if (m == null) answer.Answer(false);
            else m.RequestInter(answer, isHappy, stateUpdater);
        }
        catch (Exception e)
        {
            Log.Error("AdsDataManager: Show InterAds exception: " + e.Message);
            answer.Answer(false);
        }
        finally
        {
            try { m?.OnShowInterEventListener.Invoke(); }
            catch (Exception e) { Log.Error("AdsManager: Show Inter event listener exception: " + e.Message); }
        }
    }

    void RequestInter(Once callback, bool isHappy, AdsStateUpdater? stateUpdater)
    {
        var updater = stateUpdater ?? new AdsStateUpdater();
        debugAdsStateUpdater = updater;
        updater.UpdateState(AdsStateUpdater.AdsState.S0_Prepare);

        var state = dataController!.CanShowInter(isHappy);
        if (state != InterState.Fine)
        {
            updater.MarkCompleted();
            callback.Answer(false);
            OnShowInterResultListener.Invoke(state);
            return;
        }
        if (!mediation!.IsInterAvailable)
        {
            updater.MarkCompleted();
            callback.Answer(false);
            OnShowInterResultListener.Invoke(InterState.Fail_NoAdsLoad);
            return;
        }

        var clock = App.Clock;
        // A request while another interstitial holds the clock keeps the scale from before the first.
        var scale = _intersOpen > 0 ? _guardScale : clock.TimeScale;
        _guardScale = scale;
        _intersOpen++;
        clock.TimeScale = 0f;
        CancelTimeScaleGuard();
        _timeScaleGuard = StartRoutine(TimeScaleGuard((float)clock.UnscaledTimeAsDouble + TimeScaleGuardSeconds, scale));
        updater.UpdateState(AdsStateUpdater.AdsState.S1_OnShow);

        // One answer per request, whatever the mediation does afterwards.
        var answered = false;
        void OnResult(bool success)
        {
            if (answered) return;
            answered = true;
            OnInterShown(success, scale, updater, callback);
        }
        loadingFog!.ShowLoading(() =>
        {
            try { mediation.ShowInter(OnResult); }
            catch (Exception e)
            {
                Log.Error("AdsManager: ShowInter exception: " + e.Message);
                if (!answered)
                {
                    answered = true;
                    updater.MarkCompleted();
                    RestoreTimeScale(scale);
                    SafeInterAnswer(callback, false, InterState.Fail_ShowError);
                    loadingFog.HideLoading();
                }
            }
            StartRoutine(ReloadInterLater());
        });
    }

    void OnInterShown(bool success, float scale, AdsStateUpdater updater, Once callback)
    {
        updater.MarkCompleted();
        RestoreTimeScale(scale);
        if (success)
        {
            try { dataController!.LogShowInter(); }
            catch (Exception e) { Log.Error("AdsManager: Log ShowInter exception: " + e.Message); }
        }
        SafeInterAnswer(callback, success, success ? InterState.Fine : InterState.Fail_ShowError);
        loadingFog?.HideLoading();
    }

    void SafeInterAnswer(Once callback, bool success, InterState state)
    {
        callback.Answer(success);
        try { OnShowInterResultListener.Invoke(state); }
        catch (Exception e) { Log.Error("AdsManager: ShowInter listener exception: " + e.Message); }
    }

    void RestoreTimeScale(float scale)
    {
        if (_intersOpen > 0) _intersOpen--;
        if (_intersOpen > 0) return;
        // The last result arrived: the clock comes back now and the guard has nothing left to do.
        // A guard that already ran gave the clock back; whatever set it since is left alone.
        if (_timeScaleGuard is { IsDone: false })
        {
            CancelTimeScaleGuard();
            App.Clock.TimeScale = scale;
        }
    }

    void CancelTimeScaleGuard()
    {
        _timeScaleGuard?.Stop();
        _timeScaleGuard = null;
    }

    IEnumerator TimeScaleGuard(float until, float scale)
    {
        while (App.Clock.UnscaledTimeAsDouble < until) yield return null;
        App.Clock.TimeScale = scale;
        _timeScaleGuard = null;
    }

    IEnumerator ReloadInterLater()
    {
        yield return null;
        yield return new WaitForSeconds(InterReloadDelay);
        LoadInterAds();
    }

    // ---- rewarded videos ------------------------------------------------------------------

    public static void LoadRewardedVideo()
    {
        try { Live?.mediation!.LoadRewardedVideo(); }
        catch (Exception e) { Log.Error("AdsManager: Load RewardedVideo exception: " + e.Message); }
    }

    /// <summary>Shows a rewarded video; the callback gets true when the reward was earned. The game clock is left alone.</summary>
    public static void ShowRewardedVideo(Action<bool>? callback)
    {
        var m = Live;
        var answer = new Once(callback, "AdsManager: ShowReward callback exception: ");
        try
        {
            if (m == null) answer.Answer(false);
            else m.RequestReward(answer);
        }
        catch (Exception e)
        {
            Log.Error("AdsManager: Show Rewarded Video exception: " + e.Message);
            answer.Answer(false);
        }
        finally
        {
            try { m?.OnShowRewardEventListener.Invoke(); }
            catch (Exception e) { Log.Error("AdsManager: Show Reward event listener exception: " + e.Message); }
        }
    }

    void RequestReward(Once callback)
    {
        if (!IsRewardedVideoAvailable)
        {
            callback.Answer(false);
            OnShowRewardResultListener.Invoke(RewardShowResult.S0_NoVideo);
            return;
        }
        var answered = false;
        void OnResult(RewardShowResult result)
        {
            if (answered) return;
            answered = true;
            OnRewardShown(result, callback);
        }
        loadingFog!.ShowLoading(() =>
        {
            try { mediation!.ShowRewardedVideo(OnResult); }
            catch (Exception e)
            {
                Log.Error("AdsManager: ShowReward exception: " + e.Message);
                if (answered) return;
                answered = true;
                SafeRewardAnswer(callback, RewardShowResult.S0_NoVideo);
                loadingFog.HideLoading();
            }
        });
    }

    void OnRewardShown(RewardShowResult result, Once callback)
    {
        try { dataController!.LogShowReward(); }
        catch (Exception e) { Log.Error("AdsManager: Log ShowReward exception: " + e.Message); }
        SafeRewardAnswer(callback, result);
        LoadRewardedVideo();
        loadingFog?.HideLoading();
    }

    void SafeRewardAnswer(Once callback, RewardShowResult result)
    {
        callback.Answer(result == RewardShowResult.S2_Show_And_GetReward);
        try { OnShowRewardResultListener.Invoke(result); }
        catch (Exception e) { Log.Error("AdsManager: ShowReward listener exception: " + e.Message); }
    }

    // ---- banner and MREC ------------------------------------------------------------------

    public static void SetOnOffBanner(bool isShow)
    {
        try
        {
            if (Live is not { } m) return;
            if (!isShow) m.mediation!.HideBanner();
            else if (!m.dataController!.IsNoAds) m.mediation!.ShowBanner();
        }
        catch (Exception e) { Log.Error("AdsManager: Set OnOff Banner Exception: " + e.Message); }
    }

    public static void SetOnOffMREC(bool isShow)
    {
        try
        {
            if (Live is not { } m) return;
            if (!isShow) m.mediation!.HideMREC();
            else if (m.dataController!.CanShowMREC) m.mediation!.ShowMREC(m.OnShowMRECResultListener.Invoke);
        }
        catch (Exception e) { Log.Error("AdsManager: Set OnOff MREC Exception: " + e.Message); }
    }

    public static bool IsDisplayingBanner() => Live?.mediation?.IsDisplayingBanner ?? false;
    public static bool IsDisplayingMREC() => Live?.mediation?.IsDisplayingMREC ?? false;

    public static bool CanShowNoAdsByInterShowed(int nInterShowed)
    {
        try
        {
            var m = Live;
            if (m == null || m.dataController!.IsNoAds) return false;
            return m.dataController.CanShowNoAdsByInterShowed(nInterShowed);
        }
        catch (Exception e)
        {
            Log.Error("AdsManager: CanShowNoAdsByInterShowed exception: " + e.Message);
            return false;
        }
    }

    // ---- state ----------------------------------------------------------------------------

    public static bool IsInited => HasInstance;
    public static bool IsAdsManagerInited => HasInstance;
    public static bool IsDataAvailable => Live?.dataController != null;
    public static AdsDataController? AdsDataController => Live?.dataController;
    public static bool IsNoAds => IsDataAvailable && Instance!.dataController!.IsNoAds;

    public static bool IsRewardedVideoAvailable
        => IsDataAvailable && Instance!.dataController!.IsRewardPassDelayThreshold && (Instance.mediation?.IsRewardedVideoAvailable ?? false);

    public static bool IsMRECAvailable
        => IsDataAvailable && Instance!.dataController!.CanShowMREC && (Instance.mediation?.IsMRECAvailable ?? false);

    public static int LevelConditionShowMREC => AdsDataController?.LevelShowMREC ?? 0;
    public static int LevelConditionShowBanner => AdsDataController?.LevelShowBanner ?? 0;
    public static int LevelConditionShowInterClassic => AdsDataController?.LevelShowInterClassic ?? 0;
    public static int LevelConditionShowInterChallenge => AdsDataController?.LevelShowInterChallegne ?? 0;

    // ---- listeners (held by the live instance; ignored when there is none) -----------------

    public static void AddLoadInterResultListener(Action<bool>? l) => Live?.OnLoadInterResultListener.Add(l);
    public static void AddShowInterEventListener(Action? l) => Live?.OnShowInterEventListener.Add(l);
    public static void AddShowInterResultListener(Action<InterState>? l) => Live?.OnShowInterResultListener.Add(l);
    public static void AddLoadRewardResultListener(Action<bool>? l) => Live?.OnLoadRewardResultListener.Add(l);
    public static void AddShowRewardEventListener(Action? l) => Live?.OnShowRewardEventListener.Add(l);
    public static void AddShowRewardResultListener(Action<RewardShowResult>? l) => Live?.OnShowRewardResultListener.Add(l);
    public static void AddShowMRECResultListener(Action<bool>? l) => Live?.OnShowMRECResultListener.Add(l);

    public static void AddAdsRevenueCallbackListener(Action<AdsRevenueTrackingData>? l) => Live?.mediation?.AddAdsRevenueCallbackListener(l);
    public static void AddShowAppOpenAdsShowListener(Action? l) => Live?.mediation?.AddAppOpenAdsShowListener(l);

    /// <summary>A caller's callback that is answered at most once and whose exception stays here.</summary>
    sealed class Once(Action<bool>? callback, string errorText)
    {
        bool _answered;

        public void Answer(bool value)
        {
            if (_answered) return;
            _answered = true;
            try { callback?.Invoke(value); }
            catch (Exception e) { Log.Error(errorText + e.Message); }
        }
    }
}
