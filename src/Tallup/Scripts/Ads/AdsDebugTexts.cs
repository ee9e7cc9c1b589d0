namespace Tallup.Ads;

/// <summary>The labels of the ads debug panel, a developer's tool that is not translated.</summary>
public static class AdsDebugTexts
{
    public const string Title = "Ads debug (F3)";
    public const string LoadInter = "Load inter";
    public const string ShowInter = "Show inter";
    public const string ShowReward = "Show reward";
    public const string NoAds = "No ads: on";
    public const string NoAdsNoPurchase = "No ads: not bought";
}
