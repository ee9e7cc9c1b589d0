using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// A network mediation with an interstitial, a rewarded and a banner unit, and MREC units served
/// by a second network. No network library is wired: every unit talks to its adapter, and with
/// none behind it nothing loads, so nothing is ever reported available.
/// </summary>
public sealed class AdsMediationIronSource : AdsMediationBase
{
    /// <summary>Deployment settings.</summary>
    public string androidAppKey = "";
    public string iosAppKey = "";
    public IronsrcBannerAdsController? banner;
    public IronsrcInterAdsController? inter;
    public IronsrcRewardedAdsController? rewardedVideo;
    public IronsrcMRECAdmobController? mrecAdmob;
    public List<string> mrecAdmobUnitIds = new();
    public bool showDebug;
    public bool mediationInited;

    public string appKey => AdsRemoteConfigData.UseIosBlock ? iosAppKey : androidAppKey;

    public override void InitMediation()
    {
        mediationInited = true;
        inter?.network.Start(appKey);
        mrecAdmob?.InitAds(mrecAdmobUnitIds);
    }

    public override bool IsInitedMediation => mediationInited;

    // On screen only once the banner unit has one to show.
    public override bool IsDisplayingBanner
    {
        get => _IsDisplayingBanner && banner is { state: IronsrcBannerAdsController.State.S2_OnDisplay };
        set => _IsDisplayingBanner = value;
    }

    public override void ShowBannerAds()
    {
        if (IsDisplayingMREC) HideMRECAds();
        _IsDisplayingBanner = true;
        banner?.StartLoad();
    }

    public override void HideBannerAds()
    {
        _IsDisplayingBanner = false;
        banner?.Hide();
    }

    public override void ShowMRECAds(Action<bool>? resultCallback)
    {
        if (mrecAdmob == null)
        {
            resultCallback?.Invoke(false);
            return;
        }
        mrecAdmob.ShowAds(shown =>
        {
            IsDisplayingMREC = shown;
            resultCallback?.Invoke(shown);
        });
        IsDisplayingMREC = mrecAdmob.mrecState == IronsrcMRECAdmobController.MRECState.S2_OnDisplay;
    }

    public override void HideMRECAds()
    {
        mrecAdmob?.HideAds();
        IsDisplayingMREC = false;
    }

    public override bool IsMRECAvailable => mrecAdmob is { IsReady: true };

    public override void AddLoadInterResultListener(Action<bool>? callback) => inter?.OnLoadInterResultListener.Add(callback);

    public override void StartLoadInterstitial() => inter?.LoadAds();

    public override void ShowInterstitialAds(Action<bool>? showResultCallback)
    {
        if (inter is not { IsReady: true })
        {
            showResultCallback?.Invoke(false);
            return;
        }
        inter.ShowAds(showResultCallback);
    }

    public override bool IsInterAvailable => inter is { IsReady: true };

    public override bool IsRewardedVideoAdsAvailable => rewardedVideo is { isLoaded: true };

    public override void LoadRewardedVideoAds() => rewardedVideo?.ResetUnit();

    public override void PlayRewardedVideoAds(Action<RewardShowResult>? rewardCallback)
    {
        if (rewardedVideo == null || !rewardedVideo.Play(rewardCallback)) rewardCallback?.Invoke(RewardShowResult.S0_NoVideo);
    }
}
