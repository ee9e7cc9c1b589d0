/*
 * Checks the results popup on its own UI, without a run behind it: the order and timing of its
 * counts, the new best and level-up moments, the doubling of coins, and the advertisements around
 * them. Open shows the popup with made-up results and notes the frame; At then steps to a time
 * measured from that frame. The game clock is stopped throughout, as it is after a real run, so
 * whatever moves here runs on real time. The ads manager decides whether doubling can be offered,
 * and a mission popup can take the interstitial's place.
 */
using Engine;
using Oru.AdsUtils;

public class InGameGameOverPopupTests : InGameUITestBase
{
    InGameGameOverPopup Popup => Ui.gameoverPopup!;
    InGameData _data = null!;
    int _opened;

    /// <summary>
    /// A negative before means that no old best is passed on, and the best is then a plain 900.
    /// Otherwise the best handed over is the larger of before and score, as it stands once the run
    /// has been posted.
    /// </summary>
    void Open(int score = 500, int coins = 20, int level = 3, float last = 0.2f, float reach = 0.6f, bool withAds = true, int before = -1)
    {
        BuildUi();
        // The extra frame lets the removal take effect before the popup looks for a video.
        if (!withAds) { Host.App.Destroy(AdsManager.Instance!.GameObject); Host.Frame(); }
        Clock.TimeScale = 0f;
        _data = new InGameData { score = score, coin = coins };
        Ui.ShowGameOverPopup(_data, before < 0 ? 900 : Math.Max(before, score), level, last, reach, before);
        _opened = Clock.FrameCount;
    }

    /// <summary>
    /// Seconds since opening at 60 frames each, so At(2.05f) runs up to frame 123. Times are
    /// absolute and must rise within a test; an earlier one steps nothing.
    /// </summary>
    void At(float seconds)
    {
        var target = _opened + (int)MathF.Round(seconds * 60f);
        while (Clock.FrameCount < target) Host.Frame();
    }

    /// <summary>
    /// The duration is ln(coins) / 4, held between 0.5 and 1 second: 20 coins give 2.9957 / 4 =
    /// 0.7489, 7 would give 0.486 and are raised to 0.5, and 55 are the first to reach the upper
    /// limit. Zero coins, which have no logarithm, take the lower limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.5f)]
    [InlineData(7, 0.5f)]
    [InlineData(20, 0.7489f)]
    [InlineData(54, 0.9972f)]
    [InlineData(55, 1f)]
    [InlineData(100000, 1f)]
    public void Coins_count_up_in_half_a_second_to_a_second(int coins, float seconds)
        => Assert.Equal(seconds, InGameGameOverPopup.CoinCountDuration(coins), 3);

    /// <summary>
    /// One second for a whole bar, so 0.2 to 0.6 takes 0.4 s. A gain of 0.05 or none is stretched
    /// to 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.6f, 0.4f)]
    [InlineData(0.5f, 0.55f, 0.1f)]
    [InlineData(0.9f, 0.9f, 0.1f)]
    [InlineData(0.3f, 1f, 0.7f)]
    public void The_level_bar_takes_its_gain_in_seconds_and_at_least_a_tenth(float from, float to, float seconds)
        => Assert.Equal(seconds, InGameGameOverPopup.LevelFillDuration(from, to), 4);

    /// <summary>
    /// Follows one timeline whose steps hang on each other: the score counts from 1 s to 2 s, and
    /// after a gap of 0.25 s the level bar fills until 2.65 s. After another gap the coins count
    /// from 2.9 s to about 3.65 s. A longer step moves the later ones, so changing a duration means
    /// working out the times below again.
    /// </summary>
    [Fact]
    public void The_results_count_up_one_after_another_in_real_time()
    {
        var inters = 0;
        Open();
        AdsManager.AddShowInterEventListener(() => inters++);
        Assert.Equal(0, Popup.curScoreNumber!.numberValue);
        Assert.Equal(3, Popup.levelNumber!.numberValue);
        Assert.Equal(0.2f, Popup.levelPercent!.FillAmount);
        Assert.False(Popup.x2CoinBtn!.Interactable);
        Assert.False(Popup.restartBtn!.GameObject.ActiveSelf);

        At(0.98f);
        Assert.True(Popup.acceptedButtonEvent);
        At(1.02f);
        Assert.False(Popup.acceptedButtonEvent);
        Assert.True(Popup.x2CoinBtn.Interactable);
        At(1.5f);
        Assert.InRange(Popup.curScoreNumber.numberValue, 100, 400);
        At(2.05f);
        Assert.Equal(500, Popup.curScoreNumber.numberValue);
        Assert.Equal(0, Popup.coinNumber!.numberValue);

        // Level bar from 2.25 s for 0.4 s, coins from 2.9 s for ln(20) / 4 s, buttons 0.25 s later.
        At(2.45f);
        Assert.InRange(Popup.levelPercent.FillAmount, 0.21f, 0.59f);
        At(2.7f);
        Assert.Equal(0.6f, Popup.levelPercent.FillAmount, 4);
        Assert.Equal(3, Popup.levelNumber.numberValue);
        At(3.2f);
        Assert.InRange(Popup.coinNumber.numberValue, 1, 19);
        At(3.67f);
        Assert.Equal(20, Popup.coinNumber.numberValue);
        Assert.False(Popup.restartBtn.GameObject.ActiveSelf);
        Assert.Equal(0, inters);
        // The banner comes with the buttons, so it must still be away while the coins have just
        // finished.
        Assert.False(AdsManager.IsDisplayingBanner());
        At(3.92f);
        Assert.True(Popup.restartBtn.GameObject.ActiveSelf);
        Assert.False(Popup.homeBtn!.GameObject.ActiveSelf);
        At(4.2f);
        Assert.True(Popup.homeBtn.GameObject.ActiveSelf);
        Assert.True(AdsManager.IsDisplayingBanner());
        // The results stay uncovered a moment to be read; only then may the interstitial come.
        At(4.17f + InGameGameOverPopup.ReadPause - 0.05f);
        Assert.Equal(0, inters);
        At(4.17f + InGameGameOverPopup.ReadPause + 0.05f);
        Assert.Equal(1, inters);
        Assert.Equal(1f, Popup.homeBtn.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The case of 499 is the tight one, as only the last figure of the count beats it. An old best
    /// of 0 is still a best that can be beaten, unlike the -1 that Open takes for none.
    /// </summary>
    [Theory]
    [InlineData(500, 400, true)]
    [InlineData(500, 0, true)]
    [InlineData(500, 500, false)]
    [InlineData(500, 499, true)]
    [InlineData(500, 501, false)]
    public void The_new_best_moment_plays_once_when_the_count_passes_the_old_best_and_never_on_equal(int score, int before, bool newBest)
    {
        Open(score: score, before: before);
        Assert.Equal(before, Popup.bestScoreNumber!.numberValue);
        var plateWidth = Popup.bestScoreRect!.SizeDelta.X;
        var labelShownAt = -1;
        for (int i = 0; i < 60 * 6; i++)
        {
            Host.Frame();
            var shown = Popup.curScoreNumber!.numberValue;
            var best = Popup.bestScoreNumber.numberValue;
            // The plate never runs ahead of the count: it shows the old best until the count passes it.
            Assert.Equal(Math.Max(before, shown), best);
            // Keeps the figure on show when the label first appeared, to prove that it waited for
            // the count to pass the old best.
            if (labelShownAt < 0 && Popup.newBestLabel!.GameObject.ActiveSelf) labelShownAt = shown;
        }
        Assert.Equal(newBest ? 1 : 0, Popup.newBestShown);
        Assert.Equal(newBest, Popup.newBestLabel!.GameObject.ActiveSelf);
        if (newBest) Assert.InRange(labelShownAt, before + 1, score);
        Assert.Equal(Math.Max(score, before), Popup.bestScoreNumber.numberValue);
        Assert.Equal(plateWidth, Popup.bestScoreRect.SizeDelta.X);
    }

    /// <summary>
    /// A reach of exactly 1 is what marks a gained level; 0.999 fills the bar almost as far but
    /// leaves level 4 standing.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.999f, 0)]
    public void The_level_up_flourish_plays_once_and_only_for_a_level_gained(float reach, int flourishes)
    {
        Open(level: 4, last: 0.7f, reach: reach);
        At(8f);
        Assert.Equal(flourishes, Popup.levelUpShown);
        Assert.Equal(4 + flourishes, Popup.levelNumber!.numberValue);
    }

    [Theory]
    [InlineData(3.05f)]  // early in the coins' count
    [InlineData(3.5f)]   // near its end
    [InlineData(5f)]     // after it
    public void Doubling_during_the_coin_count_goes_on_from_the_figure_shown_and_never_down(float takenAt)
    {
        Open(coins: 40);
        At(takenAt);
        Popup.x2CoinBtn!.Press();
        var last = 0;
        var rewarded = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            // The panel opens some frames after the press, so it is answered inside the loop, and
            // only once, while the figure is watched without a break.
            if (!rewarded && PlaceholderAds.RewardPanelShown) { PlaceholderAds.Dummy.rewardCompletedBtn!.Press(); rewarded = true; }
            Host.Frame();
            var shown = Popup.coinNumber!.numberValue;
            Assert.True(shown >= last, $"the coins went down from {last} to {shown}");
            last = shown;
        }
        Assert.True(rewarded);
        Assert.Equal(80, last);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(720, 1560)]
    [InlineData(720, 1400)]
    public void The_banner_under_the_results_covers_none_of_their_buttons(int width, int height)
    {
        // The size is set before the UI is built, so that the layout is made for it.
        BuildUi(before: h => h.App.ScreenSize = new System.Numerics.Vector2(width, height));
        Clock.TimeScale = 0f;
        Ui.ShowGameOverPopup(new InGameData { score = 10, coin = 3 }, 10, 1, 0f, 0.05f);
        // Lets the timeline finish, so that the banner is up and the buttons rest in their final
        // places.
        Host.RunSeconds(5f);
        Assert.True(AdsManager.IsDisplayingBanner());
        var banner = PlaceholderAds.Dummy.bannerAds!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        foreach (var b in new[] { Popup.restartBtn!, Popup.homeBtn!, Popup.leaderboardBtn!, Popup.shareBtn!, Popup.x2CoinBtn! })
        {
            var r = b.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
            // Two rectangles overlap when they do so in both directions. The comparisons are
            // strict, so edges that only touch pass.
            var overlap = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlap, $"the banner covers {b.GameObject.Name} at {width}x{height}");
        }
    }

    [Fact]
    public void A_level_up_fills_the_bar_then_raises_the_level_and_empties_the_bar()
    {
        Open(level: 4, last: 0.7f, reach: 1f);
        // The bar starts at 2.25 s and takes 0.3 s from 0.7 to 1; the rest is a margin for the
        // frame.
        At(2.25f + 0.3f + 0.05f);
        Assert.Equal(5, Popup.levelNumber!.numberValue);
        Assert.Equal(0f, Popup.levelPercent!.FillAmount);
    }

    [Fact]
    public void Doubling_adds_the_run_coins_again_saves_once_and_counts_up_to_the_double()
    {
        Open(coins: 20);
        // Stands for the coins the run has already paid out, so doubling adds only the second 20
        // and ends at 40.
        DataManager.CollectCoin(20, true);
        At(5f);
        var saves = Host.App.Settings.SaveCount;
        Popup.x2CoinBtn!.Press();
        Assert.False(Popup.x2CoinBtn.Interactable);
        PlaceholderAds.AnswerReward(Host, completed: true);

        Assert.Equal(40, DataManager.nCoin);
        // The coins, and the ads record counting the video as a shown advertisement.
        Assert.Equal(saves + 2, Host.App.Settings.SaveCount);
        Assert.Contains("\"nCoin\":40", Host.App.Settings.GetString(DataManager.USER_DATA_KEY));
        Assert.Equal(40, _data.coin);
        Host.Frame();
        Host.Frame();
        // The count goes on from the 20 already shown and does not begin again at 0.
        Assert.InRange(Popup.coinNumber!.numberValue, 20, 25);
        Host.RunSeconds(InGameGameOverPopup.CoinCountDuration(40) + 0.05f);
        Assert.Equal(40, Popup.coinNumber.numberValue);

        // Calls the handler past the disabled button: a second click must neither open another
        // video nor pay again.
        Popup.OnX2CoinClick();
        Host.RunFrames(PlaceholderAds.VeilFrames);
        Assert.False(PlaceholderAds.RewardPanelShown);
        Assert.Equal(40, DataManager.nCoin);
    }

    /// <summary>
    /// A skipped video uses up the offer: the run's record and the purse stay as they were, and the
    /// button does not come back.
    /// </summary>
    [Fact]
    public void A_skipped_video_gives_no_coins_and_the_button_stays_off()
    {
        Open(coins: 20);
        At(5f);
        var coins = DataManager.nCoin;
        Popup.x2CoinBtn!.Press();
        PlaceholderAds.AnswerReward(Host, completed: false);
        Assert.Equal(coins, DataManager.nCoin);
        Assert.Equal(20, _data.coin);
        At(8f);
        Assert.False(Popup.x2CoinBtn.Interactable);
    }

    /// <summary>
    /// Nothing to double or no video to watch. The sequence must still run through to its buttons,
    /// or the player could not leave the results.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(12, false)]
    public void Without_coins_or_without_a_video_there_is_no_doubling(int coins, bool withAds)
    {
        Open(coins: coins, withAds: withAds);
        At(6f);
        Assert.False(Popup.x2CoinBtn!.Interactable);
        Assert.True(Popup.homeBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_mission_result_shown_at_the_end_replaces_the_interstitial()
    {
        var inters = 0;
        BuildUi();
        AdsManager.AddShowInterEventListener(() => inters++);
        var checks = 0;
        // Returning true reports that a mission popup was shown, which takes the interstitial's
        // place. The counter makes sure the question is asked once.
        Popup.missionChecker = () => { checks++; return true; };
        Clock.TimeScale = 0f;
        Ui.ShowGameOverPopup(new InGameData { score = 10, coin = 1 }, 10, 1, 0f, 0.05f);
        Host.RunSeconds(6f);
        Assert.Equal(1, checks);
        Assert.Equal(0, inters);
    }

    [Fact]
    public void Home_and_restart_reach_the_listeners_through_the_hub()
    {
        Open();
        var calls = new List<string>();
        Ui.AddHomeClickedListener(() => calls.Add("home"));
        Ui.AddRestartClickedListener(() => calls.Add("restart"));
        // By then the buttons have come up, which by the timeline above happens shortly after 4 s.
        At(5f);
        Popup.homeBtn!.Press();
        Popup.restartBtn!.Press();
        Assert.Equal(new[] { "home", "restart" }, calls);
    }
}
