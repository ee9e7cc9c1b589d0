namespace Oru.AdsUtils;

/// <summary>The outcome of an interstitial request.</summary>
public enum InterState
{
    Fine = 0,
    Fail_NetworkOff = 1,
    Fail_DelayThreshold = 2,
    Fail_Version = 3,
    Fail_NoAdsLoad = 4,
    Fail_NoAdsPurchase = 5,
    Fail_ShowError = 6,
}
