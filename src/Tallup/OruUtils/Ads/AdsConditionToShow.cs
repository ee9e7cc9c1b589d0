namespace Oru.AdsUtils;

/// <summary>Player-level checks on the configured levels from which each kind of advertisement may show.</summary>
public static class AdsConditionToShow
{
    public static bool IsLevelEnoughShowInter(int level) => IsLevelEnoughShowInterClassic(level);

    public static bool IsLevelEnoughShowInterClassic(int level) => level >= AdsManager.LevelConditionShowInterClassic;

    /// <summary>The challenge mode shows no interstitials.</summary>
    public static bool IsLevelEnoughShowInterChallenge() => false;

    public static bool IsLevelEnoughShowBanner(int level) => level >= AdsManager.LevelConditionShowBanner;

    public static bool IsAcceptShowMREC(int level)
        => level >= AdsManager.LevelConditionShowMREC && (AdsManager.Instance?.App.Platform.IsNetworkReachable ?? false);

    public static bool IsRewardedVideoAvailable => AdsManager.IsRewardedVideoAvailable;
}
