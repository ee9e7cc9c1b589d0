/*
 * Checks the answers that a rewarded-video request gets from the placeholder's panel. Each test
 * starts a game, hooks a result listener, calls AdsManager.ShowRewardedVideo and then works the
 * panel's buttons or click handler directly. The listener list is reached through AdsManager's
 * static members, so the finally blocks unhook the test's own listener even when an assertion
 * fails.
 */
using Engine;
using Oru.AdsUtils;

[Collection(AdsListenerCollection.Name)]
public class AdsVideoPanelTests : GameTestBase
{
    [Fact]
    public void Every_video_request_gets_one_answer_even_when_a_second_one_interrupts_it()
    {
        var host = NewGame();
        host.Frame();
        var first = new List<bool>();
        var second = new List<bool>();
        var results = new List<RewardShowResult>();
        void OnResult(RewardShowResult r) => results.Add(r);
        AdsManager.AddShowRewardResultListener(OnResult);
        try
        {
            AdsManager.ShowRewardedVideo(first.Add);
            var panel = AdsManager.Instance!.videoPanel;
            Assert.True(panel.panel!.ActiveSelf);
            AdsManager.ShowRewardedVideo(second.Add);
            // Asking again answers the first caller with false before the second takes over the
            // panel, which is why S3_Show_Error comes first in the results.
            Assert.Equal(new[] { false }, first);

            // With game time stopped, the buttons must still answer; the skip press after
            // completion must add no second answer.
            host.App.Clock.TimeScale = 0f;
            host.RunFrames(10);
            panel.completedButton!.Press();
            panel.skipButton!.Press();
            Assert.Equal(new[] { true }, second);
            Assert.Equal(new[] { RewardShowResult.S3_Show_Error, RewardShowResult.S2_Show_And_GetReward }, results);
            Assert.False(panel.panel.ActiveSelf);
        }
        finally
        {
            AdsManager.OnShowRewardResultListener.Remove(OnResult);
        }
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_listeners_still_hear_the_result()
    {
        LogGuard.Expect("ShowReward callback exception");
        var host = NewGame();
        host.Frame();
        var results = new List<RewardShowResult>();
        void OnResult(RewardShowResult r) => results.Add(r);
        AdsManager.AddShowRewardResultListener(OnResult);
        try
        {
            AdsManager.ShowRewardedVideo(_ => throw new InvalidOperationException("boom"));
            AdsManager.Instance!.videoPanel.OnSkipClick();
            Assert.Equal(new[] { RewardShowResult.S1_Show_But_NoReward }, results);
            Assert.True(Logged("ShowReward callback exception: boom"));
        }
        finally
        {
            AdsManager.OnShowRewardResultListener.Remove(OnResult);
        }
    }
}
