/// <summary>
/// Every text the advertising layer shows, in one place, so they can become localisation keys.
/// </summary>
public static class AdsTexts
{
    /// <summary>
    /// These are compile-time constants, copied into the code that uses them, so a text looked up
    /// by language at run time could not stay a const.
    /// </summary>
    public const string Loading = "Loading...";
    public const string BackToGame = "Back to the game";
    public const string InterTitle = "Advertisement";
    public const string InterBody = "An advertisement would play here.";
    /// <summary>
    /// The words name a screen position, so they hold only while the close button sits at the top
    /// right.
    /// </summary>
    public const string InterHint = "Close it with the button at the top right.";
    public const string RewardTitle = "Rewarded video";
    public const string RewardBody = "Watch the video to the end to earn your reward.";
    public const string RewardCompleted = "Completed";
    public const string RewardSkip = "Skip";
    public const string BannerLabel = "AD";
    public const string BannerBody = "Your banner could be here";
    public const string MrecTitle = "Advertisement";
    public const string MrecBody = "A medium rectangle would show here.";
    /// <summary>
    /// This and the debug labels below repeat the strings of AdsDebugTexts; nothing links the two
    /// sets, so a change to one does not reach the other.
    /// </summary>
    public const string DebugTitle = "Ads debug (F3)";
    public const string DebugLoadInter = "Load inter";
    public const string DebugShowInter = "Show inter";
    public const string DebugShowReward = "Show reward";
    public const string DebugNoAds = "No ads: on";
    public const string DebugNoAdsNoPurchase = "No ads: not bought";
}
