/*
 * Routes each request to the unit of its format and keeps the banner and MREC flags in step with
 * what the units report. InitMediation starts the network and then hands the units their ids;
 * after that, requests pass only while IsMediationReady holds. When it does not, requests that
 * carry a result callback are answered at once with false or S0_NoVideo, and the others return
 * silently. Showing a banner hides a displayed MREC first, and the reverse.
 */
using Engine;

namespace Oru.AdsUtils.AppLovin;

/// <summary>
/// A network mediation with one unit per format. Nothing happens until both the mediation was
/// started and its network library reports itself started; no library is wired, so it stays inert
/// and reports nothing available.
/// </summary>
public sealed class AdsMediationAppLovin : AdsMediationBase
{
    /// <summary>Deployment settings.</summary>
    public string MaxSdkKey = "";
    public string AppOpenAdUnitId = "";
    public string BannerAdUnitId = "";
    public string MRecAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public bool showDebug;

    public AppLovinAppOpenAdsController? appOpenAds;
    public AppLovinBannerController? banner;
    public AppLovinMRECController? mrec;
    public AppLovinInterController? inter;
    public AppLovinRewardController? rewarded;

    public bool mediationInited;
    /// <summary>
    /// The units have network fields of their own, so assigning an adapter here affects the start
    /// and the readiness check but not which adapter the units load through.
    /// </summary>
    public IAdsNetworkAdapter network = AdsNetworkNone.Instance;

    /// <summary>The network library has finished its own start-up.</summary>
    public bool sdkInited => network.IsStarted;

    public bool IsMediationReady => mediationInited && sdkInited;

    public override void InitMediation()
    {
        mediationInited = true;
        // Comes before the InitAds calls because the interstitial unit already asks for its first
        // load inside InitAds. A unit given an empty id ignores the call and stays idle.
        network.Start(MaxSdkKey);
        appOpenAds?.InitAds(AppOpenAdUnitId);
        banner?.InitAds(BannerAdUnitId);
        mrec?.InitAds(MRecAdUnitId);
        inter?.InitAds(InterstitialAdUnitId);
        rewarded?.InitAds(RewardedAdUnitId);
    }

    /// <summary>
    /// True from InitMediation on, even while the network has not started; the show and load
    /// methods check the stricter IsMediationReady.
    /// </summary>
    public override bool IsInitedMediation => mediationInited;

    public override void ShowAppOpenAds()
    {
        if (!IsMediationReady || appOpenAds == null) return;
        appOpenAds.ShowAds(shown => { if (shown) OnAppOpenAdsShowListener.Invoke(); });
    }

    public override void ShowBannerAds()
    {
        if (!IsMediationReady || banner == null) return;
        if (IsDisplayingMREC) HideMRECAds();
        banner.ShowAds(null);
        // Copied from the unit's state, not from the result of this one request: a banner already
        // on display refuses a second show but stays in S4_Displaying, so the flag stays true.
        IsDisplayingBanner = banner.IsDisplaying;
    }

    public override void HideBannerAds()
    {
        if (!IsMediationReady || banner == null) return;
        banner.HideAds();
        IsDisplayingBanner = false;
    }

    public override void ShowMRECAds(Action<bool>? resultCallback)
    {
        if (!IsMediationReady || mrec == null)
        {
            resultCallback?.Invoke(false);
            return;
        }
        if (IsDisplayingBanner) HideBannerAds();
        mrec.ShowAds(shown =>
        {
            // Set before the caller's callback runs, so a caller that reads IsDisplayingMREC there
            // sees the new value.
            IsDisplayingMREC = shown;
            resultCallback?.Invoke(shown);
        });
    }

    public override void HideMRECAds()
    {
        if (!IsMediationReady || mrec == null) return;
        // Puts a displayed unit back to S3_Ready, so it can be shown again without another load.
        mrec.HideAds();
        IsDisplayingMREC = false;
    }

    public override bool IsMRECAvailable => IsMediationReady && mrec is { IsReady: true };

    public override void StartLoadInterstitial()
    {
        if (IsMediationReady) inter?.LoadAds();
    }

    public override void ShowInterstitialAds(Action<bool>? showResultCallback)
    {
        // The unit answers false itself when it is not ready, so this branch covers just the cases
        // where the unit is not asked.
        if (!IsMediationReady || inter == null) showResultCallback?.Invoke(false);
        else inter.ShowAds(showResultCallback);
    }

    public override bool IsInterAvailable => IsMediationReady && inter is { IsReady: true };

    public override void LoadRewardedVideoAds()
    {
        if (IsMediationReady) rewarded?.LoadAds();
    }

    public override bool IsRewardedVideoAdsAvailable => IsMediationReady && rewarded is { IsReady: true };

    public override void PlayRewardedVideoAds(Action<RewardShowResult>? rewardCallback)
    {
        // Play returns false without keeping the callback, so S0_NoVideo is then its one answer.
        // When Play returns true, the unit answers after the video has closed.
        if (!IsMediationReady || rewarded == null || !rewarded.Play(rewardCallback)) rewardCallback?.Invoke(RewardShowResult.S0_NoVideo);
    }
}
