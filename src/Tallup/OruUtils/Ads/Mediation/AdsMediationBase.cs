using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// One advertising mediation, as the <see cref="AdsMediationController"/> reaches it. The base does
/// nothing and has nothing to show. Every mediation keeps this contract: a shown interstitial ends
/// with exactly one call of its result callback (true when shown to the end); a rewarded video ends
/// with exactly one call of its reward callback; <see cref="ShowMRECAds"/> answers whether the MREC
/// is displayed; the display flags say what is on screen.
/// </summary>
public abstract class AdsMediationBase : Behaviour
{
    public readonly ListenerList<AdsRevenueTrackingData> OnAdsRevenueCallbackListener = new();
    public readonly ListenerList OnAppOpenAdsShowListener = new();

    protected bool _IsDisplayingBanner;
    protected bool _IsDisplayingMREC;

    public virtual bool IsDisplayingBanner { get => _IsDisplayingBanner; set => _IsDisplayingBanner = value; }
    public virtual bool IsDisplayingMREC { get => _IsDisplayingMREC; set => _IsDisplayingMREC = value; }

    public virtual void InitMediation() { }
    public virtual void AddAdsRevenueCallbackListener(Action<AdsRevenueTrackingData>? callback) => OnAdsRevenueCallbackListener.Add(callback);
    public virtual void AddAppOpenAdsShowListener(Action? callback) => OnAppOpenAdsShowListener.Add(callback);
    public virtual void AddLoadInterResultListener(Action<bool>? callback) { }
    public virtual void AddLoadRewardResultListener(Action<bool>? callback) { }
    public virtual void ShowAppOpenAds() { }
    public virtual void ShowBannerAds() { }
    public virtual void HideBannerAds() { }
    public virtual void ShowMRECAds(Action<bool>? resultCallback) { }
    public virtual void HideMRECAds() { }
    public virtual bool IsMRECAvailable => false;
    public virtual void StartLoadInterstitial() { }
    public virtual void ShowInterstitialAds(Action<bool>? showResultCallback) { }
    public virtual bool IsInterAvailable => false;
    public virtual bool IsRewardedVideoAdsAvailable => false;
    public virtual void LoadRewardedVideoAds() { }
    public virtual void PlayRewardedVideoAds(Action<RewardShowResult>? rewardCallback) { }
    public virtual bool IsInitedMediation => false;
}
