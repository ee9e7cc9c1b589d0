using Engine;
using Engine.UI;
using Oru.DeviceInput;

namespace Oru.AdsUtils;

/// <summary>
/// The placeholder mediation: every advertisement is a panel of the game's own interface. The
/// interstitial is a full-screen panel with a close button; the rewarded video a panel with a
/// completed and a skip button; the banner a strip and the MREC a card, never both at once. It
/// always has something to show. Each request is answered exactly once: a new request of a kind
/// while one is still open ends the open one as failed first. While a full-screen panel is up, the
/// back key belongs to it: it closes the interstitial and skips the video.
/// </summary>
public sealed class AdsMediationDummy : AdsMediationBase
{
    public Action<RewardShowResult>? OnRewardedListener;
    public Action<bool>? OnInterCloseCallback;

    /// <summary>Scene references.</summary>
    public GameObject? placeholderLayer;
    public GameObject? interAds;
    public Button? interCloseBtn;
    public GameObject? rewardAds;
    public Button? rewardCompletedBtn;
    public Button? rewardSkipBtn;
    public GameObject? bannerAds;
    public GameObject? bannerMRECAds;
    /// <summary>Scene data: puts the current language's texts on the panels; run before each showing.</summary>
    public Action? refreshTexts;

    bool _isInited;
    bool _backHeld;
    readonly Action _onBack;

    public AdsMediationDummy() => _onBack = OnBack;

    void OnBack()
    {
        if (OnRewardedListener != null) OnRewardSkipped();
        else if (OnInterCloseCallback != null) OnInterClose();
    }

    void HoldBack()
    {
        if (_backHeld) return;
        _backHeld = true;
        BackPressEvent.AddSwallowBackPressListener(_onBack, overlay: true);
    }

    void ReleaseBack()
    {
        if (!_backHeld || IsShowingFullScreen) return;
        _backHeld = false;
        BackPressEvent.RemoveSwallowBackPressListener(_onBack);
    }

    protected override void Start()
    {
        interCloseBtn?.OnClick.Add(OnInterClose);
        rewardCompletedBtn?.OnClick.Add(OnRewardCompleted);
        rewardSkipBtn?.OnClick.Add(OnRewardSkipped);
    }

    void EnsureLayer()
    {
        if (placeholderLayer != null && !placeholderLayer.ActiveSelf) placeholderLayer.SetActive(true);
    }

    void BeforeShow()
    {
        EnsureLayer();
        refreshTexts?.Invoke();
    }

    public override void InitMediation()
    {
        EnsureLayer();
        _isInited = true;
    }

    public override bool IsInitedMediation => _isInited;

    public override void StartLoadInterstitial() => EnsureLayer();
    public override void LoadRewardedVideoAds() => EnsureLayer();
    public override bool IsInterAvailable => true;
    public override bool IsRewardedVideoAdsAvailable => true;
    public override bool IsMRECAvailable => true;

    /// <summary>Whether an interstitial or a rewarded panel waits for the player.</summary>
    public bool IsShowingFullScreen => OnInterCloseCallback != null || OnRewardedListener != null;

    public override void ShowInterstitialAds(Action<bool>? showResultCallback)
    {
        BeforeShow();
        var open = OnInterCloseCallback;
        OnInterCloseCallback = showResultCallback ?? (_ => { });
        open?.Invoke(false);
        interAds?.SetActive(true);
        HoldBack();
    }

    public void OnInterClose()
    {
        interAds?.SetActive(false);
        var callback = OnInterCloseCallback;
        OnInterCloseCallback = null;
        ReleaseBack();
        callback?.Invoke(true);
    }

    public override void PlayRewardedVideoAds(Action<RewardShowResult>? rewardCallback)
    {
        BeforeShow();
        var open = OnRewardedListener;
        OnRewardedListener = rewardCallback ?? (_ => { });
        open?.Invoke(RewardShowResult.S3_Show_Error);
        rewardAds?.SetActive(true);
        HoldBack();
    }

    public void OnRewardCompleted() => CloseReward(RewardShowResult.S2_Show_And_GetReward);

    public void OnRewardSkipped() => CloseReward(RewardShowResult.S1_Show_But_NoReward);

    void CloseReward(RewardShowResult result)
    {
        rewardAds?.SetActive(false);
        var callback = OnRewardedListener;
        OnRewardedListener = null;
        ReleaseBack();
        callback?.Invoke(result);
    }

    public override void ShowBannerAds()
    {
        Log.Info("AdsMediation Dummy: show BANNER");
        BeforeShow();
        if (IsDisplayingMREC) HideMRECAds();
        if (IsDisplayingBanner) return;
        IsDisplayingBanner = true;
        bannerAds?.SetActive(true);
    }

    public override void HideBannerAds()
    {
        IsDisplayingBanner = false;
        bannerAds?.SetActive(false);
    }

    public override void ShowMRECAds(Action<bool>? resultCallback)
    {
        Log.Info("AdsMediation Dummy: show MREC");
        BeforeShow();
        if (IsDisplayingBanner) HideBannerAds();
        if (!IsDisplayingMREC)
        {
            bannerMRECAds?.SetActive(true);
            IsDisplayingMREC = true;
        }
        resultCallback?.Invoke(true);
    }

    public override void HideMRECAds()
    {
        bannerMRECAds?.SetActive(false);
        IsDisplayingMREC = false;
    }
}
