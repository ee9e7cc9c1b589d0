/*
 * Forwards advertising requests to the object behind the mediation property and keeps no display
 * or load state of its own. InitMediation has to come before ShowBanner and HideBanner, which
 * check the mediation's started flag first. Results come back through the callbacks passed in with
 * each request. Rewarded video gets extra handling here: the availability check turns an exception
 * into false, and a request without a video is answered without reaching the mediation.
 */
using Engine;
using Oru.AdsUtils.AppLovin;

namespace Oru.AdsUtils;

/// <summary>
/// The ads manager's one way to a mediation. Requests go to the placeholder mediation; the network
/// variants are carried but not chosen, since no network is wired. The banner is only switched once
/// the mediation has started; a rewarded request without a video is answered at once.
/// </summary>
public sealed class AdsMediationController : Behaviour
{
    /// <summary>Scene references.</summary>
    public AdsMediationDummy? dummy;
    public AdsMediationIronSource? iron;
    public AdsMediationAppLovin? appLovin;
    public bool useDummyAdsOnBuild = true;

    /// <summary>
    /// Read afresh on each access, so dummy may be assigned late, but it must be set before the
    /// first forwarded call or that call throws.
    /// </summary>
    public AdsMediationBase mediation => dummy ?? throw new InvalidOperationException("AdsMediationController: no placeholder mediation set");

    public void InitMediation() => mediation.InitMediation();
    public void AddAdsRevenueCallbackListener(Action<AdsRevenueTrackingData>? callback) => mediation.AddAdsRevenueCallbackListener(callback);
    public void AddAppOpenAdsShowListener(Action? callback) => mediation.AddAppOpenAdsShowListener(callback);
    public void AddInterLoadResultListener(Action<bool>? callback) => mediation.AddLoadInterResultListener(callback);
    public void AddRewardLoadResultListener(Action<bool>? callback) => mediation.AddLoadRewardResultListener(callback);
    public void ShowAppOpenAds() => mediation.ShowAppOpenAds();

    public void ShowBanner()
    {
        // A request made before InitMediation is dropped, not queued, so the caller has to ask
        // again after the start.
        if (mediation.IsInitedMediation) mediation.ShowBannerAds();
    }

    public void HideBanner()
    {
        if (mediation.IsInitedMediation) mediation.HideBannerAds();
    }

    public void ShowMREC(Action<bool>? callback) => mediation.ShowMRECAds(callback);
    public void HideMREC() => mediation.HideMRECAds();
    public void LoadInter() => mediation.StartLoadInterstitial();
    public void ShowInter(Action<bool>? callback) => mediation.ShowInterstitialAds(callback);

    public bool IsMediationInited => mediation.IsInitedMediation;
    public bool IsInterAvailable => mediation.IsInterAvailable;
    public bool IsMRECAvailable => mediation.IsMRECAvailable;
    public bool IsDisplayingBanner => mediation.IsDisplayingBanner;
    public bool IsDisplayingMREC => mediation.IsDisplayingMREC;

    public bool IsRewardedVideoAvailable
    {
        get
        {
            // The mediation getter runs inside the try as well, so a missing dummy is logged and
            // reported as no video.
            try { return mediation.IsRewardedVideoAdsAvailable; }
            catch (Exception e)
            {
                Log.Error("AdsMediationController: check Reward Available Exception: " + e.Message);
                return false;
            }
        }
    }

    public void LoadRewardedVideo() => mediation.LoadRewardedVideoAds();

    public void ShowRewardedVideo(Action<RewardShowResult>? callback)
    {
        // The branches exclude each other, so the callback hears S0_NoVideo here or a result from
        // the mediation, not both.
        if (mediation.IsRewardedVideoAdsAvailable) mediation.PlayRewardedVideoAds(callback);
        else callback?.Invoke(RewardShowResult.S0_NoVideo);
    }
}
