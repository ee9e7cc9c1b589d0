/*
 * Checks that one opening of the save-me popup yields a single true or false, whether the player
 * stays silent, declines or asks for the video. Open builds the interface, collects answers in
 * _results, stops game time and remembers the opening frame, so it has to come first in a test.
 * From there At steps to a moment measured from the opening, while Run steps on from the current
 * frame. The tests press buttons or call the popup's handlers, then compare the whole result list,
 * which also catches a second answer.
 */
using System.Numerics;
using Engine;
using Oru.AdsUtils;
using State = InGameSaveMePopup.SaveMeState;

public class InGameSaveMePopupTests : InGameUITestBase
{
    InGameSaveMePopup Popup => Ui.saveMePopup!;
    readonly List<bool> _results = new();
    int _openedFrame;

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed since the opening (whole frames).</summary>
    void At(float seconds)
    {
        // Sixty frames make a second, so 0.38 s becomes frame 23 and 0.42 s frame 25, either side
        // of frame 24 at 0.4 s. A moment already passed steps nothing.
        var target = _openedFrame + (int)MathF.Round(seconds * 60f);
        while (Clock.FrameCount < target) Host.Frame();
    }

    void Open(HeroForm form = HeroForm.F1_FISH)
    {
        BuildUi();
        Ui.AddSaveMeResultListener(_results.Add);
        Clock.TimeScale = 0f;
        Ui.ShowSaveMePopup(321, form);
        _openedFrame = Clock.FrameCount;
    }

    [Fact]
    public void At_time_scale_zero_the_opening_runs_on_real_time_and_a_silent_player_gets_false_once()
    {
        Open();
        Assert.Equal(321, Popup.scoreNumber!.numberValue);
        Assert.True(Popup.root!.GameObject.ActiveSelf);
        Assert.False(Popup.rewardedVideoBtn!.Interactable);

        // Each moment is checked one frame before and one frame after it.
        At(0.4f - 0.02f);
        Assert.False(Popup.buttonsInteractable);
        At(0.4f + 0.02f);
        Assert.True(Popup.buttonsInteractable);
        Assert.True(Popup.rewardedVideoBtn.Interactable);

        At(0.65f - 0.02f);
        Assert.Equal(State.Idle, Popup.state);
        At(0.65f + 0.02f);
        Assert.Equal(State.OnCountDown, Popup.state);

        At(1.4f - 0.02f);
        Assert.False(Popup.nothanksBtn!.GameObject.ActiveSelf);
        At(1.4f + 0.02f);
        Assert.True(Popup.nothanksBtn.GameObject.ActiveSelf);

        // Five seconds into a ten-second countdown that began at 0.65 s, so the ring is half full,
        // compared to one decimal.
        At(5.65f);
        Assert.Equal(0.5f, Popup.countDownRing!.FillAmount, 1);
        At(10.65f - 0.05f);
        Assert.Empty(_results);
        Assert.Equal(State.OnCountDown, Popup.state);
        At(10.65f + 0.05f);
        Assert.Equal(new[] { false }, _results);
        Assert.Equal(State.OnProcessed, Popup.state);

        // The timeout has already answered, so a late decline, video request or cancel must add
        // nothing to the list.
        Popup.OnNoThanksClick();
        Popup.OnSaveMeClick();
        Popup.CancelSaveMe();
        Run(0.5f);
        Assert.Equal(new[] { false }, _results);
        Assert.False(Popup.root.GameObject.ActiveSelf);
        Assert.False(Popup.fog!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_video_decides_the_one_result(bool completed, bool expected)
    {
        Open();
        // 0.45 s lies after the buttons wake at 0.4 s and before the countdown starts at 0.65 s.
        Run(0.45f);
        Popup.rewardedVideoBtn!.Press();
        Assert.Equal(State.OnProcessed, Popup.state);
        Assert.False(Popup.rewardedVideoBtn.Interactable);
        var dummy = PlaceholderAds.Dummy;
        PlaceholderAds.WaitForRewardPanel(Host);
        Assert.Empty(_results);

        // Longer than the whole countdown, so a timeout still running behind the video would show
        // up as a false.
        Run(15f);
        Assert.Empty(_results);
        if (completed) dummy.rewardCompletedBtn!.Press(); else dummy.rewardSkipBtn!.Press();
        Assert.Equal(new[] { expected }, _results);
        Assert.False(PlaceholderAds.RewardPanelShown);

        dummy.OnRewardCompleted();
        Popup.OnNoThanksClick();
        Run(1f);
        Assert.Equal(new[] { expected }, _results);
    }

    [Fact]
    public void A_press_before_the_countdown_means_the_countdown_never_starts()
    {
        Open();
        Run(0.45f);
        Popup.OnSaveMeClick();
        // Past 10.65 s, when a silent player would have been answered.
        Run(12f);
        Assert.Equal(State.OnProcessed, Popup.state);
        Assert.Empty(_results);
        Assert.Equal(1f, Popup.countDownRing!.FillAmount);
        PlaceholderAds.AnswerReward(Host, completed: true);
        Assert.Equal(new[] { true }, _results);
    }

    [Fact]
    public void Presses_before_the_buttons_are_ready_are_ignored()
    {
        Open();
        Popup.OnSaveMeClick();
        Popup.OnNoThanksClick();
        Assert.Equal(State.Idle, Popup.state);
        // Gives a wrongly accepted press the frames it would need to bring up the reward panel.
        Host.RunFrames(PlaceholderAds.VeilFrames);
        Assert.False(PlaceholderAds.RewardPanelShown);
    }

    [Fact]
    public void Declining_while_the_reminder_punches_ends_the_reminder()
    {
        Open();
        Run(0.65f + 0.3f);
        Assert.True(Punching(Popup.rewardedVideoBtn!));
        // Brings the clock to 1.45 s, just after the no-thanks button appears at 1.4 s.
        Run(0.5f);
        Popup.nothanksBtn!.Press();
        Assert.Equal(new[] { false }, _results);
        Run(3f);
        Assert.False(Punching(Popup.rewardedVideoBtn!));
        // A punch cut off halfway must not leave the button enlarged or shrunk.
        Assert.Equal(Vector3.One, Popup.rewardedVideoBtn!.Transform.LocalScale);
    }

    static bool Punching(Component c) => c.GameObject.GetComponent<DoublePunch>() is { IsPlaying: true };

    [Theory]
    [InlineData(HeroForm.F1_FISH, "ui/hit_carp")]
    [InlineData(HeroForm.F4_DRAGON, "ui/hit_dragon")]
    public void The_popup_shows_the_form_of_the_revival(HeroForm form, string sprite)
    {
        Open(form);
        Assert.Equal(sprite, Popup.superIcon!.Sprite?.Name);
    }

    [Fact]
    public void Without_an_ads_manager_the_video_answers_false_at_once()
    {
        Open();
        Host.App.Destroy(AdsManager.Instance!.GameObject);
        Host.Frame();
        Run(0.45f);
        Popup.OnSaveMeClick();
        // No frame runs after the press, so the answer has to arrive inside the click call.
        Assert.Equal(new[] { false }, _results);
    }
}
