using Engine;
using Oru.AdsUtils;

/// <summary>Reaches the placeholder advertisements of the game's ads manager.</summary>
public static class PlaceholderAds
{
    public static AdsMediationDummy Dummy => AdsManager.Instance!.mediation!.dummy!;

    /// <summary>Frames the loading veil takes at most before the advertisement is on screen.</summary>
    public const int VeilFrames = 60;

    /// <summary>Runs until the rewarded panel is up (after the veil), failing when it never comes.</summary>
    public static void WaitForRewardPanel(HeadlessHost host)
        => Assert.True(host.RunUntil(() => Dummy.rewardAds!.ActiveSelf, VeilFrames), "the rewarded panel never showed");

    /// <summary>Waits for the rewarded panel, then completes or skips it.</summary>
    public static void AnswerReward(HeadlessHost host, bool completed)
    {
        WaitForRewardPanel(host);
        (completed ? Dummy.rewardCompletedBtn : Dummy.rewardSkipBtn)!.Press();
    }

    public static bool RewardPanelShown => Dummy.rewardAds!.ActiveSelf;
}
